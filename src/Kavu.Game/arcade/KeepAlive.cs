using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Keeps its object across scene loads from the moment it wakes: the leaderboard managers live as long as the game.</summary>
public class KeepAlive : Behaviour
{
    protected override void OnCreate() => KeepAcrossScenes(SceneObject);
}
