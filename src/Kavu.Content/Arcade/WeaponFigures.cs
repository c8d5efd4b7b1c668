/*
 * Builds the clickable figures that stand for weapons, one Figure call per type, with Row spacing
 * them along a shelf. Figure creates the root with its click box, adds the pedestal, the Astronaut
 * and the Sparkles, and stores references to them in the WeaponUnlockable, which runs the
 * collecting. The astronaut's mover and spinner begin disabled and the root begins inactive, so a
 * figure does nothing until it is activated and later collected.
 */
using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Arcade;

/// <summary>
/// The collectable weapon figures: a little astronaut holding its weapon on a glowing pedestal, hidden until shown.
/// Collected, the astronaut flies to the subtitles and spins away, the pedestal goes dark, and the figure dissolves in
/// a shower of sparks.
/// </summary>
public static class WeaponFigures
{
    public const float AstronautSpeed = 1.5f;
    /// <summary>
    /// In degrees per second, so 360 is one full turn each second.
    /// </summary>
    public const float SpinSpeed = 360f;

    private static readonly Color Suit = new(0.92f, 0.92f, 0.95f);
    /// <summary>
    /// Also the colour of the pedestal's glow and of the sparks, so changing it changes these too.
    /// </summary>
    private static readonly Color Visor = new(0.95f, 0.7f, 0.2f);
    private static readonly Color Pedestal = new(0.2f, 0.2f, 0.28f);

    /// <summary>Figures in a row on a shelf, in award order, each hidden until the stage shows it.</summary>
    public static WeaponUnlockable?[] Row(Vector3 first, Vector3 step, params BatZonkyBatBaseballBatItem.WeaponType[] types) =>
        types.Select((t, i) => (WeaponUnlockable?)Figure(t, first + step * i)).ToArray();

    /// <summary>
    /// Row calls this with first + step * i, so the third type stands two steps from the first. The
    /// position is the bottom of the pedestal, and other heights are measured from it.
    /// </summary>
    public static WeaponUnlockable Figure(BatZonkyBatBaseballBatItem.WeaponType type, Vector3 position)
    {
        var go = Empty(type + "Figure", null, position, 180f);
        go.Layer = GameLayers.Interactable;
        var figure = go.AddComponent<WeaponUnlockable>();
        figure.MyWeaponType = type;
        figure.Type = Tav.VR.Utils.VRInteractiveItem.InteractType.Click;
        // The click target sits on the root and spans 0 to 0.5 in height, from the pedestal's base
        // to just above the helmet, whose top is at about 0.45.
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.5f, 0.3f);
        box.Center = new Vector3(0f, 0.25f, 0f);

        var pedestal = Box(type + "Pedestal", go.Transform, new Vector3(0f, 0.04f, 0f), new Vector3(0.26f, 0.04f, 0.26f), Pedestal,
            PrimitiveShape.Cylinder);
        var ring = Box(type + "PedestalGlow", go.Transform, new Vector3(0f, 0.085f, 0f), new Vector3(0.22f, 0.005f, 0.22f), Visor,
            PrimitiveShape.Cylinder);
        // Box has given the ring a plain material; this replaces it with a glowing one of the same
        // colour.
        ring.GetComponent<MeshRenderer>()!.SharedMaterial = Material(type + "PedestalGlow", Visor, 1.5f);
        // The pedestal parts alone are listed. The astronaut stays out because it has to remain
        // visible while it flies off.
        figure.DisableOnClick = new Transform?[] { pedestal.Transform, ring.Transform };

        var astronaut = Astronaut(go.Transform, type);
        figure.MyAstronautMesh = astronaut.Transform;
        // Mover and spinner both sit on the astronaut's own object, so it can leave while the root
        // and pedestal stay. The spinner is held back twice, by started and by Enabled, and needs
        // both set before it turns.
        figure.MyAstronautEasyMove = astronaut.AddComponent<EasyMove>();
        figure.MyAstronautEasyMove.speed = AstronautSpeed;
        figure.MyAstronautEasyMove.Enabled = false;
        figure.MyAstronautEasyRotate = astronaut.AddComponent<EasyRotate>();
        figure.MyAstronautEasyRotate.direction = Vector3.UnitY;
        figure.MyAstronautEasyRotate.speed = SpinSpeed;
        figure.MyAstronautEasyRotate.started = false;
        figure.MyAstronautEasyRotate.Enabled = false;
        figure.DissolveParticleSystem = Sparkles(type);
        go.SetActive(false);
        return figure;
    }

    /// <summary>Suit, helmet with its gold visor, backpack, boots, and the weapon raised in the right hand.</summary>
    private static SceneObject Astronaut(Transform figure, BatZonkyBatBaseballBatItem.WeaponType type)
    {
        // An empty 0.1 above the base, just over the pedestal's glow. Body parts and weapon hang
        // from it, so moving or spinning this one object carries them together. The front is +z:
        // visor ahead, backpack behind.
        var astronaut = Empty(type + "Astronaut", figure, new Vector3(0f, 0.1f, 0f));
        var suit = Material(type + "Suit", Suit);
        Part("Torso", PrimitiveShape.Capsule, astronaut.Transform, new Vector3(0f, 0.17f, 0f), new Vector3(0.1f, 0.07f, 0.08f), suit);
        Part("Helmet", PrimitiveShape.Sphere, astronaut.Transform, new Vector3(0f, 0.29f, 0f), Vector3.One * 0.11f, suit);
        Part("Visor", PrimitiveShape.Sphere, astronaut.Transform, new Vector3(0f, 0.295f, 0.03f), new Vector3(0.08f, 0.06f, 0.06f),
            Material(type + "Visor", Visor, 0.8f));
        Part("Backpack", PrimitiveShape.Cube, astronaut.Transform, new Vector3(0f, 0.18f, -0.055f), new Vector3(0.08f, 0.1f, 0.04f), suit);
        foreach (var side in new[] { -1f, 1f })
        {
            Part("Leg", PrimitiveShape.Capsule, astronaut.Transform, new Vector3(0.025f * side, 0.05f, 0f), new Vector3(0.04f, 0.05f, 0.04f), suit);
            Part("Arm", PrimitiveShape.Capsule, astronaut.Transform, new Vector3(0.065f * side, 0.19f, 0f), new Vector3(0.03f, 0.05f, 0.03f), suit);
        }

        // Placed beside the right arm, whose x is 0.065, and parented to the astronaut so that it
        // flies along. The tilt is set afterwards, on the model that comes back.
        var weapon = WeaponPrefabs.Model(type, astronaut.Transform, new Vector3(0.075f, 0.32f, 0.02f), 0.3f);
        weapon.Transform.LocalRotation = Rotation.Euler(-70f, 0f, 0f);
        return astronaut;
    }

    /// <summary>
    /// Has no parent, so hiding the figure does not hide the sparks. It starts inactive and has to
    /// be activated when the figure dissolves.
    /// </summary>
    private static SceneObject Sparkles(BatZonkyBatBaseballBatItem.WeaponType type)
    {
        var go = new SceneObject(type + "FigureDissolve");
        // A rate of 80 over 0.6 seconds gives about 48 sparks, and the last fade 0.8 seconds
        // later, some 1.4 seconds after the start.
        ArcadeEffects.Burst(go.Transform, type + "FigureSparkles", Visor, loop: false, rate: 80f, size: 0.03f, speed: 0.8f,
            lifetime: 0.8f, duration: 0.6f);
        go.AddComponent<AutoDestroyParticles>();
        go.SetActive(false);
        return go;
    }
}
