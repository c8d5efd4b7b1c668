using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The black-hole stage's own set pieces around the run and its boss fight.</summary>
public class BlackHoleManager : Behaviour
{
    /// <summary>The run has started.</summary>
    public void StartGame()
    {
    }

    /// <summary>An event bumper was lit: Zoze warms up.</summary>
    public void UpgradeZozeMood()
    {
    }

    /// <summary>Every bumper is lit: the stage prepares the boss fight and brings the boss bat in.</summary>
    public void StartBossBattle()
    {
    }

    /// <summary>The boss is beaten and the credits do not come: the stage fades out into its next scene.</summary>
    public void OnBeatBossLoadScene()
    {
    }

    /// <summary>Starts the credits when the board, its mover and its music are there; false when they are not.</summary>
    public bool ActivateZadaravivCredits() => false;
}
