using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.vr;
using Kavu.Platform.Online;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.cast;

/// <summary>
/// A headless host for the shared items and devices: counted achievements, and on request the story state, the
/// President, the episode controllers, hands and items. Build objects inside <see cref="Build"/>.
/// </summary>
public sealed class CastRig : IDisposable
{
    public CastRig(float frameTime = 0.02f)
    {
        Game = new GameHost(frameTime);
        Online = new CountingPlatform(Game.Platform.Online);
        Game.Build(() => Services.Register<IOnlinePlatform>(Online));
    }

    public GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public CountingPlatform Online { get; }

    public GameStateManager? Story { get; private set; }

    public PresidentSoundMachine? President { get; private set; }

    public void Build(Action build) => Game.Build(build);

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>The story state the scene starts in.</summary>
    public GameStateManager WithStory(int state)
    {
        Story = new SceneObject("Story").AddComponent<GameStateManager>();
        Story.DebugStartGameState = (GameStateManager.GameState)state;
        return Story;
    }

    /// <summary>The President with a clip table of <paramref name="lines"/> lines, each <paramref name="length"/> s long.</summary>
    public PresidentSoundMachine WithPresident(int lines = 100, float length = 2f)
    {
        var go = new SceneObject("President");
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        go.SetActive(false);
        President = go.AddComponent<PresidentSoundMachine>();
        President.DefaultSource = source;
        President.PresidentClips = Enumerable.Range(0, lines).Select(i => AudioClip.Create("president_" + i, length)).ToArray();
        go.SetActive(true);
        return President;
    }

    public static T Episode<T>() where T : Behaviour, new() => new SceneObject(typeof(T).Name).AddComponent<T>();

    public static SceneObject Object(string name, int layer = GameLayers.Default, Transform? parent = null) =>
        GameHost.Object(name, layer, parent);

    /// <summary>An item on "Interactable" with a dynamic body, a box collider and an audio source.</summary>
    public static T Item<T>(string name, VRInteractiveItem.InteractType type = VRInteractiveItem.InteractType.Grab,
        bool body = true, Vector3? position = null) where T : VRInteractiveItem, new()
    {
        var go = Object(name, GameLayers.Interactable);
        if (position.HasValue) go.Transform.Position = position.Value;
        go.AddComponent<BoxCollider>();
        if (body) go.AddComponent<RigidBody>();
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        var item = go.AddComponent<T>();
        item.Type = type;
        item.ItemAudioSource = source;
        return item;
    }

    public static VRHandController Hand(string name = "right")
    {
        var hand = Object(name).AddComponent<VRHandController>();
        hand.HandType = name == "left" ? VRHandController.Hand.Left : VRHandController.Hand.Right;
        return hand;
    }

    /// <summary>The hand takes the item as a grab would leave it: under the hand and on "HoldInteractable".</summary>
    public static void Hold(VRHandController hand, VRInteractiveItem item)
    {
        item.Transform.SetParent(hand.Transform);
        item.SetHoldItemState();
        hand.CurrentInteractible = item;
        item.Grab(hand);
    }

    public static AudioClip Clip(string name, float length) => AudioClip.Create(name, length);

    public void Dispose() => Game.Dispose();
}
