using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using Kavu.Content.Scenes;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

public static partial class DevicesTestScene
{
    public const string CompressorName = CabinDevices.CompressorName;
    public const string CompressButtonName = "CompressButton";
    public const string CompressorRespawnName = "CompressorRespawn";
    public const string ChuteName = "SuctionChute";
    public const string ChuteFlapName = "ChuteFlap";
    public const string TrashButtonName = "TrashButton";
    public const string ChuteEndName = "ChuteWaypoint2";
    public const string ChuteAltEndName = "ChuteAltWaypoint1";
    public const string JunkName = "Junk";

    public static readonly Vector3 CompressorCentre = new(-1.6f, 0.4f, -0.8f);
    public static readonly Vector3 ChuteCentre = new(2.2f, 0.5f, 1.9f);

    /// <summary>A bin on the left behind the fridge: its volume collects, its button compresses.</summary>
    private static void BuildCompressor(DurazAdiItem robot)
    {
        var zone = CabinDevices.Compressor(CompressorCentre, Point(CompressorRespawnName, new Vector3(-0.9f, TableHeight + 0.3f, 0.9f)), robot);
        var button = Button<TestCompressButton>(CompressButtonName, CompressorCentre + new Vector3(0.6f, 0.75f, 0.45f),
            new Color(0.8f, 0.2f, 0.2f));
        button.Compressor = zone;

        var junk = Grabbable<VRInteractiveItem>(JunkName, new Vector3(-1.0f, TableHeight + 0.06f, 1.4f), new Color(0.5f, 0.5f, 0.3f));
        junk.PivotPoint = new Vector3(0f, 0f, 0.1f);
    }

    /// <summary>A chute's mouth on the right front: its volume lists items, a button runs it, a flap takes one item.</summary>
    private static void BuildChute()
    {
        var go = new SceneObject(ChuteName);
        go.Transform.Position = ChuteCentre;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1f, 1f, 1f);
        var zone = go.AddComponent<ItemSuckInZone>();
        zone.MyAudioSource = go.AddComponent<AudioSource>();
        zone.MyAudioSource.PlayAtStart = false;
        zone.SuckInStart = Clip("suck_start", 0.5f);
        zone.SuckInLoop = Clip("suck_loop", 1f);
        zone.SuckInEnd = Clip("suck_end", 0.8f);
        zone.Waypoints = new[]
        {
            Point("ChuteWaypoint0", ChuteCentre + new Vector3(0f, 1f, 0f)),
            Point("ChuteWaypoint1", ChuteCentre + new Vector3(0f, 2.2f, 0.3f), new Vector3(0f, 45f, 0f)),
            Point(ChuteEndName, ChuteCentre + new Vector3(0f, 2.6f, 1.2f), new Vector3(0f, 90f, 0f)),
        };
        zone.AltWaypoints = new[]
        {
            Point("ChuteAltWaypoint0", ChuteCentre + new Vector3(0.4f, 1f, 0f)),
            Point(ChuteAltEndName, ChuteCentre + new Vector3(0.4f, 2.2f, 0.6f)),
        };
        zone.MoveSpeeds = new[] { 6f, 5f, 4f };
        Solid("ChuteHood", PrimitiveShape.Cube, ChuteCentre + new Vector3(0f, 1.5f, 0.2f), new Vector3(1f, 0.1f, 1f),
            GameLayers.Default, new Color(0.4f, 0.4f, 0.45f), collider: false);

        var flap = Solid(ChuteFlapName, PrimitiveShape.Cube, ChuteCentre + new Vector3(-0.7f, 0.5f, -0.5f), new Vector3(0.3f, 0.3f, 0.03f),
            GameLayers.Interactable, new Color(0.6f, 0.6f, 0.65f));
        var flapBody = flap.AddComponent<RigidBody>();
        flapBody.IsKinematic = true;
        flapBody.UseGravity = false;
        zone.TrashDoor = flapBody;
        zone.TrashDoorWaypoint = Point("ChuteFlapOpen", flap.Transform.Position, new Vector3(-80f, 0f, 0f));
        var door = flap.AddComponent<TrashDoorItem>();
        door.Type = VRInteractiveItem.InteractType.OnlyCombine;
        door.MySuckInZone = zone;

        zone.DustParticleFx = Effect("ChuteDust", go.Transform, ChuteCentre);
        zone.VentDustParticleFx = Effect("ChuteVentDust", null, ChuteCentre + new Vector3(0f, 2.6f, 1.2f));
        var wind = new SceneObject("ChuteWind");
        wind.Transform.Position = ChuteCentre + new Vector3(0f, 1f, 0f);
        zone.WindzoneFx = wind.AddComponent<WindArea>();
        wind.SetActive(false);

        var button = Button<TestTrashButton>(TrashButtonName, ChuteCentre + new Vector3(-0.7f, 0.75f, -0.5f), new Color(0.2f, 0.6f, 0.9f));
        button.Chute = zone;
    }
}
