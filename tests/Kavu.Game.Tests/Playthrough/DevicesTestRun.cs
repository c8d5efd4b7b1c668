using Kavu.Content;
using Kavu.Content.Cast.Devices;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>The devices test scene loaded from the game's build list, with a scripted player, on the fixed clock.</summary>
public sealed class DevicesTestRun : BuildListRun
{
    public DevicesTestRun(VrController mode = PlayerRigPrefab.DefaultStartMode, int story = 0)
        : base(DevicesTestScene.Name, mode, () => GameTestHost.MakeStates((GameStateManager.GameState)story))
    {
    }
}
