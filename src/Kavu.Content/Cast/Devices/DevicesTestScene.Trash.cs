using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast.Devices;

public static partial class DevicesTestScene
{
    public const string CompressorName = TrashBuilder.CompressorName;
    public const string CompressButtonName = "CompressButton";
    public const string CompressorRespawnName = "CompressorRespawn";
    public const string ChuteName = TrashBuilder.ChuteName;
    public const string ChuteFlapName = TrashBuilder.ChuteFlapName;
    public const string TrashButtonName = "TrashButton";
    public const string ChuteEndName = TrashBuilder.ChuteEndName;
    public const string ChuteAltEndName = TrashBuilder.ChuteAltEndName;
    public const string JunkName = "Junk";

    public static readonly Vector3 CompressorCentre = new(-1.6f, 0.4f, -0.8f);
    public static readonly Vector3 ChuteCentre = new(2.2f, 0.5f, 1.9f);

    /// <summary>A bin on the left behind the fridge: its volume collects, its button compresses.</summary>
    private static void BuildCompressor(DurazAdiItem robot)
    {
        var zone = TrashBuilder.Compressor(null, CompressorCentre, Point(CompressorRespawnName, new Vector3(-0.9f, TableHeight + 0.3f, 0.9f)));
        zone.DoNotTrashItems.Add(robot);
        var button = Button<TestCompressButton>(CompressButtonName, CompressorCentre + new Vector3(0.6f, 0.75f, 0.45f),
            new Color(0.8f, 0.2f, 0.2f));
        button.Compressor = zone;

        var junk = Grabbable<VRInteractiveItem>(JunkName, new Vector3(-1.0f, TableHeight + 0.06f, 1.4f), new Color(0.5f, 0.5f, 0.3f));
        junk.PivotPoint = new Vector3(0f, 0f, 0.1f);
    }

    /// <summary>A chute's mouth on the right front: its volume lists items, a button runs it, a flap takes one item.</summary>
    private static void BuildChute()
    {
        var zone = TrashBuilder.Chute(null, ChuteCentre);
        var button = Button<TestTrashButton>(TrashButtonName, ChuteCentre + new Vector3(-0.7f, 0.75f, -0.5f), new Color(0.2f, 0.6f, 0.9f));
        button.Chute = zone;
    }
}
