using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Cast.Devices;

public static partial class DevicesTestScene
{
    public const string PartyName = PartyBuilder.PartyName;
    public const string RoofName = PartyBuilder.RoofName;
    public const string PartyLeverName = "PartyLever";
    public const string DiscoBallName = PartyBuilder.DiscoBallName;
    public const string DiscoBallLitName = PartyBuilder.DiscoBallLitName;
    public const string HornName = PartyBuilder.HornName;
    public const string MoonLandingName = PartyBuilder.MoonLandingName;
    public const string TvName = PartyBuilder.TvName;
    public const string BalloonFloorName = PartyBuilder.BalloonFloorName;

    public const float PartyIntroLength = PartyBuilder.PartyIntroLength;
    public const float PartyLoopLength = PartyBuilder.PartyLoopLength;
    public const float PartyEndLength = PartyBuilder.PartyEndLength;

    private const float RoofHeight = 3f;

    /// <summary>The party under the room's roof, its TV on the front wall, and the test lever that starts it.</summary>
    private static void BuildParty(DurazAdiItem robot)
    {
        var party = PartyBuilder.Build(null, robot, RoofHeight, new Vector3(-1.2f, 2.2f, 2.4f));
        var lever = Button<TestPartyLever>(PartyLeverName, new Vector3(-0.9f, 1.3f, 2.2f), new Color(0.9f, 0.2f, 0.8f));
        lever.Party = party;
    }
}
