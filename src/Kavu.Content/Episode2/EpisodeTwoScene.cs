using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Episode2;

/// <summary>
/// Episode 2: the hexagonal cabin flying above the clouds. The front wall holds the quiz TV over a two-tier console
/// with its fourteen buttons; Zoze hangs from the ceiling at the front right above a tray; the five other walls have
/// windows with shutters, lockers and a glasses cupboard; the robot sleeps in its station; the party, the chute and
/// the compressor wait at the back; outside turn the clouds, pass the planes and, at the quiz break, the shuttle.
/// </summary>
public static partial class EpisodeTwoScene
{
    public static string Name => EpisodePlaceholderScene.Names[1];

    public const string ControllerName = "EpisodeTwoManager";

    /// <summary>Where the player stands: a step behind the cabin's centre, facing the console.</summary>
    public static readonly Vector3 PlayerPosition = new(0f, 0f, -1.1f);

    public static void Build()
    {
        GameLayers.Apply();
        new SceneObject("LanguageTextsDictionary").AddComponent<LanguageTextsDictionary>();
        var two = new SceneObject(ControllerName).AddComponent<EpisodeTwoManager>();
        two.PresidentRantingClipIndex = Voice.VoiceLines.PresidentRantsEpisode2.ToArray();
        var cabin = BuildCabin(two);
        BuildConsole(two, cabin);
        BuildCast(two, cabin);
        BuildSky(two);
        BuildLighting(two, cabin);
        SceneKit.Player(PlayerPosition);
    }

    /// <summary>Copies a template into the scene at a local place and switches it on.</summary>
    private static SceneObject Place(SceneObject template, Transform? parent, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var go = EngineObject.Instantiate(template);
        go.Name = template.Name;
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        go.Transform.LocalScale = template.Transform.LocalScale * scale;
        go.SetActive(true);
        EngineObject.Destroy(template);
        return go;
    }

    /// <summary>A painted primitive under a parent; solid unless asked not to be.</summary>
    private static SceneObject Part(string name, Transform? parent, Vector3 position, Vector3 size, Color color,
        PrimitiveShape shape = PrimitiveShape.Cube, bool collider = true)
    {
        var part = Primitives.CreateObject(shape, name);
        if (parent != null) part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        if (collider) part.AddComponent<BoxCollider>();
        SceneKit.Paint(part, color);
        return part;
    }

    /// <summary>A part that glows in its own colour at an emission the code may change.</summary>
    /// <param name="glow">The share of the colour that glows per unit of emission, so that the brightest emission still shows the colour.</param>
    /// <param name="dark">The share of the colour the lamp shows unlit.</param>
    private static Renderer Glowing(string name, Transform? parent, Vector3 position, Vector3 size, Color color, float emission,
        PrimitiveShape shape = PrimitiveShape.Cube, float glow = 1f, float dark = 1f)
    {
        var unlit = new Color(color.R * dark, color.G * dark, color.B * dark);
        var part = Part(name, parent, position, size, unlit, shape, collider: false);
        var material = part.GetComponent<MeshRenderer>()!.SharedMaterial!;
        material.SetColor(EpisodeTwoButtonItem.BaseColor, unlit);
        material.SetColor(EpisodeTwoButtonItem.FresnelColor, Color.White);
        material.SetColor(Sandbox.SceneRendererProperties.EmissionColor, new Color(color.R * glow, color.G * glow, color.B * glow));
        material.SetFloat(Sandbox.SceneRendererProperties.EmissiveIntensity, emission);
        return part.GetComponent<MeshRenderer>()!;
    }

    private static AudioClip Clip(string name, float length) => AudioClip.Create(name, length);
}
