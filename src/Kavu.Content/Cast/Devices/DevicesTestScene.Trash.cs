/*
 * Places the compressor and the chute in the test room and wires a button to each. CabinDevices
 * makes the device and returns its zone, and the button made next keeps that zone to run it when
 * clicked. Both buttons are placed relative to their device's centre, so moving a centre moves the
 * pair.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

public static partial class DevicesTestScene
{
    public const string CompressorName = CabinDevices.CompressorName;
    public const string CompressButtonName = "CompressButton";
    public const string CompressorRespawnName = CabinDevices.CompressorRespawnName;
    public const string ChuteName = CabinDevices.ChuteName;
    public const string ChuteFlapName = CabinDevices.ChuteFlapName;
    public const string TrashButtonName = "TrashButton";
    public const string ChuteEndName = CabinDevices.ChuteEndName;
    public const string ChuteAltEndName = CabinDevices.ChuteAltEndName;
    public const string JunkName = "Junk";

    public static readonly Vector3 CompressorCentre = new(-1.6f, 0.4f, -0.8f);
    public static readonly Vector3 ChuteCentre = new(2.2f, 0.5f, 1.9f);

    /// <summary>The compressor on the left behind the fridge, with its button and a piece of junk on the table.</summary>
    private static void BuildCompressor(DurazAdiItem robot)
    {
        // The second point is where lost items come back: 0.3 above the top of the front table,
        // which spans x -1.2 to 1.2 and z 0.8 to 1.6.
        var zone = CabinDevices.Compressor(CompressorCentre, new Vector3(-0.9f, TableHeight + 0.3f, 0.9f), robot);
        var button = Button<TestCompressButton>(CompressButtonName, CompressorCentre + new Vector3(0.6f, 0.75f, 0.45f),
            new Color(0.8f, 0.2f, 0.2f));
        button.Compressor = zone;

        // The base item type is enough here, as the junk only has to be grabbed and thrown away.
        var junk = Grabbable<Tav.VR.Utils.VRInteractiveItem>(JunkName, new Vector3(-1.0f, TableHeight + 0.06f, 1.4f),
            new Color(0.5f, 0.5f, 0.3f));
        junk.PivotPoint = new Vector3(0f, 0f, 0.1f);
    }

    /// <summary>The chute's mouth on the right front, with its button.</summary>
    private static void BuildChute()
    {
        var zone = CabinDevices.Chute(ChuteCentre);
        var button = Button<TestTrashButton>(TrashButtonName, ChuteCentre + new Vector3(-0.7f, 0.75f, -0.5f), new Color(0.2f, 0.6f, 0.9f));
        button.Chute = zone;
    }
}
