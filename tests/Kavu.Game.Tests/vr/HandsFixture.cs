/*
 * Sets up one scene with a camera, two linked hands and two items, all inside a single Build call
 * of its own GameHost. Items made through NewItem write to the one shared Journal, so their calls
 * can be compared in order across items. Disposing the fixture disposes the host.
 */
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

/// <summary>Two hands with rays and touch zones, naming each other, and two items on "Interactable".</summary>
public sealed class HandsFixture : IDisposable
{
    public readonly List<string> Journal = new();

    public HandsFixture(float frameTime = 0.1f)
    {
        Game = new GameHost(frameTime);
        Game.Build(() =>
        {
            // The camera has to exist before the hands, because NewHand wires it into each ray.
            Camera = PointerWiring.NewCamera();
            Left = NewHand("left", VRHandController.Hand.Left);
            Right = NewHand("right", VRHandController.Hand.Right);
            // The hands can name each other only once both have been made.
            Left.RemoteHandController = Right;
            Right.RemoteHandController = Left;
            A = NewItem("A");
            B = NewItem("B");
        });
    }

    public GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public Camera Camera { get; private set; } = null!;

    public VRHandController Left { get; private set; } = null!;

    public VRHandController Right { get; private set; } = null!;

    public RecordingItem A { get; private set; } = null!;

    public RecordingItem B { get; private set; } = null!;

    /// <summary>
    /// Any name other than "left" gives the right hand, a misspelt one included.
    /// </summary>
    public VRHandController Hand(string name) => name == "left" ? Left : Right;

    public RecordingItem NewItem(string name, VRInteractiveItem.InteractType type = VRInteractiveItem.InteractType.Grab,
        int layer = GameLayers.Interactable)
    {
        var item = GameHost.Object(name, layer).AddComponent<RecordingItem>();
        item.Type = type;
        item.Journal = Journal;
        return item;
    }

    /// <summary>The hand takes the item as a grab would leave it: held and on "HoldInteractable".</summary>
    public void Hold(VRHandController hand, VRInteractiveItem item)
    {
        // Sets the held state directly instead of calling GrabItem, so there is no travel into the
        // hand to wait for.
        item.Transform.SetParent(hand.Transform);
        item.SetHoldItemState();
        hand.CurrentInteractible = item;
    }

    public void Dispose() => Game.Dispose();

    private VRHandController NewHand(string name, VRHandController.Hand side)
    {
        var hand = GameHost.Object(name).AddComponent<VRHandController>();
        hand.HandType = side;
        hand.MyVrRaycaster = GameHost.Object(name + " ray", GameLayers.Default, hand.Transform).AddComponent<VRRaycaster>();
        // The ray and the touch zone each point back to their hand, and the hand to them; both
        // directions must be set.
        hand.MyVrRaycaster.MyVrHandController = hand;
        PointerWiring.Wire(hand.MyVrRaycaster, Camera);
        hand.MyVrTriggerCollider =
            GameHost.Object(name + " touch", GameLayers.Default, hand.Transform).AddComponent<VRTriggerCollider>();
        hand.MyVrTriggerCollider.MyVrHandController = hand;
        return hand;
    }
}
