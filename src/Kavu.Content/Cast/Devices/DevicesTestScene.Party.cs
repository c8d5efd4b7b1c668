/*
 * Sets up the shared elevator party in the test scene and gives it a lever. CabinDevices.Party
 * builds the devices around the robot, and BuildParty then hands the result to the lever, so the
 * party has to be built first.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Cast.Devices;

public static partial class DevicesTestScene
{
    /// <summary>
    /// These names and the lengths below forward to CabinDevices, so a change there reaches users
    /// of this class once they are compiled again, and the two sets cannot drift apart.
    /// </summary>
    public const string PartyName = CabinDevices.PartyName;
    public const string RoofName = CabinDevices.RoofName;
    public const string PartyLeverName = "PartyLever";
    public const string DiscoBallName = CabinDevices.DiscoBallName;
    public const string DiscoBallLitName = CabinDevices.DiscoBallLitName;
    public const string HornName = CabinDevices.HornName;
    public const string MoonLandingName = CabinDevices.MoonLandingName;
    public const string TvName = CabinDevices.TvName;
    public const string BalloonFloorName = CabinDevices.BalloonFloorName;

    public const float PartyIntroLength = CabinDevices.PartyIntroLength;
    public const float PartyLoopLength = CabinDevices.PartyLoopLength;
    public const float PartyEndLength = CabinDevices.PartyEndLength;

    /// <summary>The party under the room's roof, and a lever that stands in for an episode's.</summary>
    private static void BuildParty(DurazAdiItem robot)
    {
        var party = CabinDevices.Party(robot, Vector3.Zero, 3f, new Vector3(-1.2f, 2.2f, 2.4f));
        var lever = Button<TestPartyLever>(PartyLeverName, new Vector3(-0.9f, 1.3f, 2.2f), new Color(0.9f, 0.2f, 0.8f));
        lever.Party = party;
    }
}
