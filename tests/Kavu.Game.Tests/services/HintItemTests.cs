/*
 * Follows a single hint card through its life: hidden with a number, revealed by a grab, growing,
 * and destroyed some seconds after a throw. The nested Card builds the card from the menu's own
 * template, counts its events and gives access to its face and blend value. Tests drive it with
 * Grab, Throw and simulated time and then read state, counters and material.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;

namespace Kavu.Game.Tests.services;

public class HintItemTests
{
    private sealed class Card : IDisposable
    {
        public readonly GameTestHost Host;
        public HintItem Item = null!;
        public readonly Material Picture = new("Kavu/HintCard", "picture");
        public int Reveals, Destroys, Grabs;

        public Card(float frameTime = HeadlessHost.DefaultFrameTime, bool revealed = false)
        {
            Host = new GameTestHost();
            Host.Host.FrameTime = frameTime;
            // Init runs before the object is switched on, so the card already has its id, index,
            // picture and reveal state when it becomes active. The listeners are attached before
            // the first step, so no event of a frame is missed.
            Host.Build(() =>
            {
                var template = GameMenuPrefab.BuildHintCard();
                var go = EngineObject.Instantiate(template);
                Item = go.GetComponent<HintItem>()!;
                Item.Init("Hint_A", 1, revealed, Picture);
                go.SetActive(true);
            });
            Item.OnRevealHint += _ => Reveals++;
            Item.OnDestroyHint += _ => Destroys++;
            Item.OnGrabHint += _ => Grabs++;
            Host.Step();
        }

        public Renderer Face => Item.MyRenderer!;

        public float Blend => Face.Material!.GetFloat(HintItem.BlendProperty);

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void AHiddenCardShowsItsNumberAndRevealsOnceWithOneSound()
    {
        using var card = new Card();
        Assert.Equal(HintItem.HintState.Black, card.Item.State);
        // The index given to Init counts from 0 and the number on the card from 1, so index 1
        // shows HintNumber_2. Only the start of the name is compared, which leaves room for a
        // suffix.
        Assert.StartsWith("HintNumber_2", card.Face.Material!.Name);

        card.Item.Grab(null!);
        Assert.True(card.Item.ItemAudioSource!.IsPlaying);
        card.Host.RunFor(1f);
        Assert.False(card.Item.ItemAudioSource.IsPlaying);
        // A second grab is still reported as a grab, but neither reveals again nor replays the
        // sound.
        card.Item.Grab(null!);

        Assert.Equal(1, card.Reveals);
        Assert.Equal(2, card.Grabs);
        Assert.False(card.Item.ItemAudioSource.IsPlaying);
        Assert.Equal(HintItem.HintState.RevealBlack, card.Item.State);
        Assert.StartsWith("picture", card.Face.Material!.Name);
        Assert.Equal(0f, card.Picture.GetFloat(HintItem.BlendProperty)); // the shared picture is never written
    }

    [Fact]
    public void ARevealAtLerpSpeedPointOneAndSixtyFramesTakesTenSeconds()
    {
        using var card = new Card(frameTime: 1f / 60f);
        card.Item.Grab(null!);
        // 594 frames at 60 per second are 9.9 seconds, which at a speed of 0.1 per second gives a
        // blend near 0.99. Eight more frames make 602, a little over ten seconds, and the blend
        // must then be exactly 1.
        card.Host.Step(594);
        Assert.Equal(HintItem.HintState.RevealBlack, card.Item.State);
        Assert.InRange(card.Blend, 0.98f, 0.9999f);
        card.Host.Step(8);
        Assert.Equal(HintItem.HintState.Revealed, card.Item.State);
        Assert.Equal(1f, card.Blend);
        Assert.Equal(card.Item.TargetScale, card.Face.Transform.LocalScale);
    }

    [Fact]
    public void ACardRevealedEarlierShowsThePictureAndOnlyGrows()
    {
        using var card = new Card(revealed: true);
        Assert.Equal(HintItem.HintState.Scale, card.Item.State);
        Assert.Equal(1f, card.Blend);
        card.Item.Grab(null!);
        Assert.Equal(0, card.Reveals);
        card.Host.RunFor(5f);
        Assert.Equal(1f, card.Blend);
        Assert.InRange(card.Face.Transform.LocalScale.X, 1.5f, 2.2f);
    }

    /// <summary>
    /// Catching the card cancels the countdown and does not merely pause it: the card outlives 7
    /// seconds after the first throw, and the second throw grants a full five seconds again.
    /// </summary>
    [Fact]
    public void AThrownCardIsGoneAfterFiveSecondsUnlessCaughtAgain()
    {
        using var card = new Card();
        card.Item.Grab(null!);
        card.Item.Throw(null!);
        card.Host.RunFor(4f);
        card.Item.Grab(null!);
        card.Host.RunFor(3f);
        Assert.True(card.Item != null);
        Assert.Equal(0, card.Destroys);

        card.Item.Throw(null!);
        card.Host.RunFor(4.9f);
        Assert.True(card.Item != null);
        card.Host.RunFor(0.2f);
        Assert.Equal(1, card.Destroys);
        // Nothing clears the Item field, so it equals null only through the engine's own
        // comparison for destroyed objects. The comparison is therefore written out instead of
        // using Assert.Null.
        Assert.True(card.Item == null);
    }
}
