/*
 * Keeps one deadline in game time: Start draws the first, and whenever Update finds it passed, it
 * flips the object and draws the next from the range for the new state.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Switches another object on and off for random times.</summary>
public class GameObjectFlickerScript : Behaviour
{
    public SceneObject? Object;
    public float MinSecondsActive = 0.1f;
    public float MaxSecondsActive = 1f;
    public float MinSecondsInactive = 0.1f;
    public float MaxSecondsInactive = 1f;
    /// <summary>
    /// Despite its name, the game time after which the next switch is due.
    /// </summary>
    private float _lastTimeStampActive;

    protected override void Start()
    {
        if (!MotionSetup.Require(this, Object != null, "it has no object to switch")) return;
        _lastTimeStampActive = Time.GameTime + GameRandom.Range(MinSecondsActive, MaxSecondsActive);
    }

    protected override void Update()
    {
        if (Object == null) return;
        var now = Time.GameTime;
        if (now <= _lastTimeStampActive) return;
        // Reads the state from the object itself, so a change made elsewhere is followed and not
        // undone by a stale flag.
        if (Object.ActiveSelf)
        {
            Object.SetActive(false);
            _lastTimeStampActive = now + GameRandom.Range(MinSecondsInactive, MaxSecondsInactive);
        }
        else
        {
            Object.SetActive(true);
            _lastTimeStampActive = now + GameRandom.Range(MinSecondsActive, MaxSecondsActive);
        }
    }
}
