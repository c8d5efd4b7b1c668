using System.Numerics;
using Kavu.Content;
using Kavu.Engine;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// Builders for weapon tests on an <see cref="ArcadeStage"/>: a weapon of a type with its trigger volume, hit and
/// swoosh sounds and, when asked for, a kinematic body; a bare player rig turned by a yaw; and a bat in flight.
/// </summary>
public static class ArcadeWeapons
{
    public const string HitClip = "weapon_hit";
    public const string SwooshClip = "weapon_swoosh";
    public const string UseClip = "glove_punch";

    public static BatZonkyBatBaseballBatItem Weapon(BatZonkyBatBaseballBatItem.WeaponType type = BatZonkyBatBaseballBatItem.WeaponType.BaseballBat,
        bool body = true, Vector3 position = default, string name = "Weapon")
    {
        var go = new SceneObject(name) { Layer = GameLayers.Interactable };
        go.Transform.Position = position;
        var weapon = go.AddComponent<BatZonkyBatBaseballBatItem>();
        weapon.MyWeaponType = type;
        weapon.Type = Tav.VR.Utils.VRInteractiveItem.InteractType.Grab;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(0.2f, 0.2f, 0.4f);
        trigger.IsTrigger = true;
        if (body)
        {
            var rigidBody = go.AddComponent<RigidBody>();
            rigidBody.IsKinematic = true;
            rigidBody.UseGravity = false;
        }

        weapon.ItemAudioSource = Silent(go);
        weapon.HitSounds = new AudioClip?[] { AudioClip.Create(HitClip, 0.3f) };
        var swoosh = new SceneObject(name + "Swoosh");
        swoosh.Transform.SetParent(go.Transform, false);
        weapon.SwooshAudioSource = Silent(swoosh);
        weapon.SwooshSounds = new AudioClip?[] { AudioClip.Create(SwooshClip, 0.4f) };
        weapon.UseSounds = new AudioClip?[] { AudioClip.Create(UseClip, 0.3f) };
        return weapon;
    }

    /// <summary>A bare player rig at the origin turned by <paramref name="yaw"/>; it makes its anchors when it starts.</summary>
    public static HmdCameraRig Rig(float yaw = 0f)
    {
        var go = new SceneObject("Rig");
        go.Transform.Rotation = Rotation.Euler(0f, yaw, 0f);
        return go.AddComponent<HmdCameraRig>();
    }

    /// <summary>Launches a bat of the stage's template and steps once, so that it flies.</summary>
    public static BatZonkyBatItem Launch(ArcadeStage stage)
    {
        stage.Director.ExecuteSpawnBat();
        stage.Step();
        return stage.Launches[^1].Bat;
    }

    public static AudioSource Silent(SceneObject go)
    {
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        return source;
    }

    /// <summary>The clips started on a source as one-shots or plays since the last look, by name.</summary>
    public static bool Plays(AudioSource source, string clip) => source.IsPlaying && source.Clip != null && source.Clip.Name == clip;
}
