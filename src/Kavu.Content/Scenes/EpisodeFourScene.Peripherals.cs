using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeFourScene
{
    public const string HelmetViewName = "HelmetView";

    public static readonly Color MoonAmbient = new(0.45f, 0.45f, 0.5f);

    /// <summary>Skies, lamps and gravity, the helmet's view and speakers, the choice's props and the managers of later phases.</summary>
    private static void BuildPeripherals(EpisodeFourManager director, HmdCameraRig rig, Transform?[] sets)
    {
        director.DefaultGravityValue = new Vector3(0f, -9.81f, 0f);
        director.ItemFallDownRespawnRoof = SceneKit.Empty("RoofRespawn", sets[CabinSetIndex], new Vector3(0f, 2.4f, 0.9f)).Transform;
        director.StartSkyBox = Sky("StartSky", Color.Black, Color.Black);
        director.PuzzleSkyBox = Sky("PuzzleSky", new Color(0.01f, 0.015f, 0.05f), new Color(0.05f, 0.07f, 0.16f));
        director.MoonSkyBox = Sky("MoonSky", new Color(0.01f, 0.01f, 0.03f), new Color(0.3f, 0.3f, 0.33f));
        director.MoonAmbientColor = MoonAmbient;
        SceneLighting.Skybox = director.PuzzleSkyBox;

        director.ActivateAfterChoice = new Transform?[] { CabinLamps(sets[CabinSetIndex]!) };
        director.DisableAfterChoice = new Transform?[] { ChoiceLight(sets[ChoiceSetIndex]!) };
        var eyes = rig.SceneObject.GetComponentInChildren<HmdScreenFade>(true)!.Transform;
        director.MySpaceHelmetManager = HelmetManager(eyes);
        director.MyCreditsManager = new SceneObject("CreditsManager").AddComponent<CreditsManager>();
        director.MyDescentManager = new SceneObject("DescentEventManager").AddComponent<DescentEventManager>();
        BuildChoiceProps(director, sets[ChoiceSetIndex]!, eyes);
    }

    /// <summary>The cold light over the wreck of the choice, gone once the cabin stands again.</summary>
    private static Transform ChoiceLight(Transform choice)
    {
        var light = SceneKit.PointLights("ChoiceLight", choice, new[] { new Vector3(0f, 2.6f, 1.2f) }, new Color(0.6f, 0.7f, 1f), 1.2f, 7f)[0]!;
        return light.Transform;
    }

    /// <summary>Two lamps under the ceiling and the lights they give, which come on with the rebuilt cabin.</summary>
    private static Transform CabinLamps(Transform cabin)
    {
        var lamps = new SceneObject("CabinLamps");
        foreach (var x in new[] { -0.95f, 0.95f })
        {
            var fixture = SceneKit.Box("CabinLampFixture", cabin, new Vector3(x, CabinHeight - 0.02f, 1.1f), new Vector3(0.5f, 0.04f, 0.2f),
                new Color(1f, 0.95f, 0.85f));
            SceneKit.Paint(fixture, new Color(1f, 0.95f, 0.85f)).SetFloat(Sandbox.SceneRendererProperties.EmissiveIntensity, 1f);
            var go = SceneKit.Empty("CabinLamp", lamps.Transform, new Vector3(x, CabinHeight - 0.25f, 1.1f));
            var lamp = go.AddComponent<Light>();
            lamp.Type = Light.LightKind.Point;
            lamp.Color = new Color(1f, 0.93f, 0.82f);
            lamp.Intensity = 0.8f;
            lamp.Range = 4f;
        }

        return lamps.Transform;
    }

    /// <summary>
    /// The helmet the player wears from the rebuild on: a visor rim at the edge of the view, the breathing heard
    /// inside it and its two speakers.
    /// </summary>
    private static SpaceHelmetManager HelmetManager(Transform eyes)
    {
        var helmet = new SceneObject("SpaceHelmetManager").AddComponent<SpaceHelmetManager>();
        helmet.SpaceHelmetCamera = HelmetRim(HelmetViewName, eyes);
        helmet.BreateHelmetAudioSource = SceneKit.Source(SceneKit.Empty("HelmetBreathing", eyes, Vector3.Zero), spatial: false);
        helmet.BromBreatheAudioClip = AudioClip.Create("ep04_helmet_breathe_brom", 6f);
        helmet.ZozeBreatheAudioClip = AudioClip.Create("ep04_helmet_breathe_zoze", 6f);
        helmet.DrugUseMixdown = AudioClip.Create("ep04_drug_use", 4f);
        helmet.BromHelmetAudioSource = SceneKit.Source(SceneKit.Empty("BromHelmetSpeaker", eyes, new Vector3(-0.1f, 0f, 0f)), spatial: false);
        helmet.ZozeHelmetAudioSource = SceneKit.Source(SceneKit.Empty("ZozeHelmetSpeaker", eyes, new Vector3(0.1f, 0f, 0f)), spatial: false);
        return helmet;
    }

    /// <summary>A helmet seen from inside: dark rims at the top and bottom of the view, nothing to aim at; switched off.</summary>
    private static Transform HelmetRim(string name, Transform eyes)
    {
        var view = SceneKit.Empty(name, eyes, Vector3.Zero);
        var rim = new Color(0.06f, 0.06f, 0.07f);
        SceneKit.Box("VisorTop", view.Transform, new Vector3(0f, 0.205f, 0.3f), new Vector3(0.9f, 0.05f, 0.01f), rim);
        SceneKit.Box("VisorBottom", view.Transform, new Vector3(0f, -0.205f, 0.3f), new Vector3(0.9f, 0.05f, 0.01f), rim);
        foreach (var box in view.GetComponentsInChildren<Collider>(true)) EngineObject.Destroy(box);
        view.SetActive(false);
        return view.Transform;
    }
}
