using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// Episode 1's bat manager for the tests, built inside a host's build step: paths of three points 10 units long,
/// each its own x, flown at 2 to 4 units/s (5 to 8 s when timed), and an inactive bat template on "Smashable" with a
/// trigger, its mover, wings, looks, squeaks and hit sound.
/// </summary>
public static class BatKit
{
    public const float PathLength = 10f;

    public static BatManager Manager(int paths = 3, bool timed = false, bool animator = true)
    {
        var manager = new SceneObject("BatManager").AddComponent<BatManager>();
        manager.MyBatWaypoints = Enumerable.Range(0, paths).Select(i => (BatWaypoints?)Path(i)).ToArray();
        manager.BatPrefab = Template(timed, animator).SceneObject;
        return manager;
    }

    public static BatWaypoints Path(int index) => new()
    {
        Waypoints = new[] { 0f, PathLength / 2f, PathLength }
            .Select((z, i) => (Transform?)Point($"path {index} point {i}", new Vector3(index * 3f, 2f, z))).ToArray(),
        MinSpeed = 2f,
        MaxSpeed = 4f,
        MinTime = 5f,
        MaxTime = 8f,
    };

    public static BatItem Template(bool timed = false, bool animator = true)
    {
        var go = new SceneObject("Bat") { Layer = GameLayers.Smashable };
        go.AddComponent<SphereCollider>().IsTrigger = true;
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        var bat = go.AddComponent<BatItem>();
        bat.Type = VRInteractiveItem.InteractType.OnlyCombine;
        bat.ItemAudioSource = source;
        bat.ApplyForce = true;
        if (timed)
        {
            bat.MyAdvancedMove = go.AddComponent<AdvancedMove>();
            bat.MyAdvancedMove.useTween = true;
        }
        else
        {
            bat.MyEasyMove = go.AddComponent<EasyMove>();
            bat.MyEasyMove.all_wp_once = true;
        }

        if (animator) bat.MyAnimator = TestAnimators.On(go, TestAnimators.Triggers(BatItem.FlyTrigger, BatItem.StopTrigger));
        bat.AliveBat = Child(go, "Alive");
        bat.DeadBat = Child(go, "Dead");
        bat.DeadBat.SetActive(false);
        bat.SqueekSounds = new AudioClip?[] { AudioClip.Create("squeak_0", 0.4f), AudioClip.Create("squeak_1", 0.4f) };
        bat.HitSound = AudioClip.Create("bat_hit", 0.3f);
        go.SetActive(false);
        return bat;
    }

    /// <summary>The bats flying or falling now; the template is switched off and not among them.</summary>
    public static BatItem[] Bats() => EngineObject.FindAll<BatItem>();

    private static SceneObject Child(SceneObject parent, string name)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private static Transform Point(string name, Vector3 position)
    {
        var go = new SceneObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }
}
