/*
 * Checks which layer pairs Physics ignores once a GameHost has started, above all which layers a
 * TempHook object collides with.
 */
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.vr;

namespace Kavu.Game.Tests.Content;

public class GameLayersTests
{
    [Theory]
    [InlineData(GameLayers.Default, true)]
    [InlineData(GameLayers.Smashable, true)]
    [InlineData(GameLayers.Floor, true)]
    [InlineData(GameLayers.HoldInteractable, false)]
    [InlineData(GameLayers.GameTrigger, false)]
    [InlineData(GameLayers.Interactable, false)]
    public void A_thrown_hook_meets_only_the_world_and_what_it_smashes(int other, bool meets)
    {
        using var game = new GameHost();
        // Physics reports ignored pairs, so the expected value is the inverse of meets: a layer
        // the hook hits must give false.
        Assert.Equal(!meets, Physics.GetIgnoreLayerCollision(GameLayers.TempHook, other));
        Assert.False(Physics.GetIgnoreLayerCollision(GameLayers.Interactable, GameLayers.HoldInteractable));
    }
}
