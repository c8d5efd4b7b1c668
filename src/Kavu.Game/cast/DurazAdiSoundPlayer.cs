/*
 * Offers parameterless methods that Relay passes on to the methods of the same name on the
 * DurazAdiItem, which is looked up in Start.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Relays the robot's animation events to its sounds.</summary>
public class DurazAdiSoundPlayer : Behaviour
{
    public DurazAdiItem? DurazAdi;

    protected override void Start()
    {
        // A robot already assigned is kept; otherwise the search goes up through the parents.
        if (DurazAdi == null) DurazAdi = SceneObject.GetComponentInParent<DurazAdiItem>();
    }

    public void PlayBootUpSound() => Relay(r => r.PlayBootUpSound());

    public void PlayLaughSound() => Relay(r => r.PlayLaughSound());

    public void PlaySadSound() => Relay(r => r.PlaySadSound());

    public void PlaySuccessSound() => Relay(r => r.PlaySuccessSound());

    public void PlayFailSound() => Relay(r => r.PlayFailSound());

    public void PlayConfirmSound() => Relay(r => r.PlayConfirmSound());

    public void PlayReturnToNeutralSound() => Relay(r => r.PlayReturnToNeutralSound());

    public void PlayIncomeCallSound() => Relay(r => r.PlayIncomeCallSound());

    public void PlayPartySound() => Relay(r => r.PlayPartySound());

    private void Relay(Action<DurazAdiItem> play)
    {
        // Without a robot, also before Start has found one, the event is dropped silently.
        if (DurazAdi != null) play(DurazAdi);
    }
}
