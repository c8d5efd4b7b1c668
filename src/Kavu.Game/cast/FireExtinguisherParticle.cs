/*
 * Turns particle hits into calls on the object hit. The tag picks the component to look for, and a
 * missing component or another tag means nothing happens. No hit is remembered here, so one spray
 * can call the same target many times.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>On the spray's particle system: every particle hit puts out what the tag of the object hit names.</summary>
public class FireExtinguisherParticle : Behaviour
{
    protected override void OnParticleHit(SceneObject other)
    {
        if (other == null) return;
        switch (other.Tag)
        {
            case "motor":
                var motor = other.GetComponent<EngineItem>();
                if (motor != null) motor.ExtinguishMotor();
                break;
            case "fire":
                // Looked up through the parents, so the object hit may be a child of the fire.
                var fire = other.GetComponentInParent<FireItem>();
                if (fire != null) fire.Extinguish();
                break;
            case "wifi":
                var wifi = other.GetComponent<WifiItem>();
                if (wifi != null) wifi.Extinguish();
                break;
            case "verivu":
                var drone = other.GetComponent<VerivuDroidItem>();
                if (drone != null) drone.HitWithFireExtinguisher();
                break;
            case "zoze":
                var zoze = other.GetComponentInParent<ZozeEpisodeThreeItem>();
                if (zoze != null) zoze.HitWithFireExtinguisher();
                break;
        }
    }
}
