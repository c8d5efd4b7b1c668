/*
 * Drives the menu buttons by calling their press and click handlers directly and then advancing
 * game time frame by frame. Tests that end in a scene change build the button inside the "Screen"
 * scene of a two-scene list and check when "Next" becomes active. The others build it straight
 * into a host and look at return values, states, sounds and scaling. Returned ClickReturn values
 * matter throughout: some buttons report Failed although they did their work.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.services;

public class SceneButtonTests
{
    /// <summary>
    /// The first scene's builder runs when "Screen" is loaded, not here, so variables it assigns
    /// are still null until LoadScene has been called.
    /// </summary>
    private static BuildList TwoScenes(Action buildFirst) =>
        new BuildList().Add("Screen", buildFirst).Add("Next", () => new SceneObject("next"));

    /// <summary>
    /// No controller is passed, and the click carries the current game time, so a host has to be
    /// running before this is called.
    /// </summary>
    private static ClickReturn Click(VRInteractiveItem item) => item.ButtonUpClick(null!, Time.GameTime);

    [Fact]
    public void ASecondClickOnAStartedRestartButtonWaits()
    {
        RestartButton button = null!;
        using var host = new GameTestHost(buildList: TwoScenes(() =>
        {
            button = GameTestHost.Make<RestartButton>();
            button.Type = InteractType.Click;
            button.GameScene = "Next";
            button.LoadDelay = 5f;
        }));
        host.Host.LoadScene("Screen");
        host.Step();
        var pressed = 0;
        // Counts the presses so that the refused second click is shown to raise no event, not
        // merely to return Wait.
        button.OnButtonPress += () => pressed++;

        Assert.Equal(ClickReturn.Success, Click(button));
        Assert.Equal(ClickReturn.Wait, Click(button));
        Assert.Equal(1, pressed);
        // The first click switches the button's own interaction type off, which a caller that
        // wants to reuse the button has to undo.
        Assert.Equal(InteractType.Inactive, button.Type);
        Assert.Equal(RestartButton.State.started, button.CurrentState);
    }

    /// <summary>
    /// The expected time is 2 s of sound, 1 s of load delay and a further half second, so 3.5 s
    /// after the click. Sound and delay run one after the other; side by side they would finish
    /// sooner.
    /// </summary>
    [Fact]
    public void WithAStartSoundOfTwoSecondsAndALoadDelayOfOneTheLoadComesAfterThreeAndAHalf()
    {
        RestartButton button = null!;
        using var host = new GameTestHost(buildList: TwoScenes(() =>
        {
            button = GameTestHost.Make<RestartButton>();
            button.Type = InteractType.Click;
            button.GameScene = "Next";
            button.UseSound = true;
            button.LoadDelay = 1f;
            button.StartSound = button.SceneObject.AddComponent<AudioSource>();
            // Without this the sound might already play when the scene starts, and the check after
            // the click would prove nothing.
            button.StartSound.PlayAtStart = false;
            button.StartSound.Clip = AudioClip.Create("start", 2f);
        }));
        host.Host.LoadScene("Screen");
        host.Step();
        var clicked = host.GameTime;
        Click(button);
        Assert.True(button.StartSound!.IsPlaying);
        // Time advances in whole frames, so the change is bracketed by 0.05 s on each side instead
        // of being expected at exactly 3.5 s.
        host.RunUntilTime(clicked + 3.45f);
        Assert.Equal("Screen", Scenes.ActiveScene.Name);
        host.RunUntilTime(clicked + 3.55f);
        Assert.Equal("Next", Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AnUnavailableButtonPlaysItsSoundAndFails()
    {
        using var host = new GameTestHost();
        RestartButton button = null!;
        host.Build(() =>
        {
            button = GameTestHost.Make<RestartButton>();
            button.Available = false;
            button.UnavailableSound = button.SceneObject.AddComponent<AudioSource>();
            button.UnavailableSound.PlayAtStart = false;
            button.UnavailableSound.Clip = AudioClip.Create("nope", 1f);
        });
        host.Step();
        Assert.Equal(ClickReturn.Failed, Click(button));
        Assert.True(button.UnavailableSound!.IsPlaying);
        // The failed click leaves the state idle, so the button can still be started once it is
        // available.
        Assert.Equal(RestartButton.State.idle, button.CurrentState);
    }

    [Fact]
    public void AHeldTriggerRestoresTheScaleHalfASecondAfterThePressBegan()
    {
        using var host = new GameTestHost();
        RestartButton button = null!;
        host.Build(() =>
        {
            button = GameTestHost.Make<RestartButton>();
            button.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        });
        host.Step();
        var pressed = host.GameTime;
        button.ButtonDown(null!, pressed);
        // A press shrinks the current scale to nine tenths, here 2 to 1.8. Starting from 2 instead
        // of 1 shows that the factor is applied to the button's own scale.
        Assert.Equal(new Vector3(1.8f, 1.8f, 1.8f), button.Transform.LocalScale);
        // Reports the trigger as held in each frame. The half second counts from the first press,
        // so these calls must not restart it; otherwise the scale would stay at 1.8 in the second
        // loop.
        while (host.GameTime < pressed + 0.45f)
        {
            button.ButtonPressed(null!, host.GameTime);
            host.Step();
        }

        Assert.Equal(1.8f, button.Transform.LocalScale.X, 4);
        while (host.GameTime < pressed + 0.55f)
        {
            button.ButtonPressed(null!, host.GameTime);
            host.Step();
        }

        Assert.Equal(2f, button.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ARestartButtonWithAScaleTextShrinksTheText()
    {
        using var host = new GameTestHost();
        RestartButton button = null!;
        WorldText text = null!;
        host.Build(() =>
        {
            button = GameTestHost.Make<RestartButton>();
            text = GameTestHost.Make<WorldText>();
            text.CharacterSize = 1f;
            // With a scale text set, the shrinking moves from the button's transform to the text,
            // so the transform has to stay at one.
            button.ScaleText = text;
        });
        host.Step();
        button.ButtonDown(null!, host.GameTime);
        Assert.Equal(0.9f, text.CharacterSize, 4);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        // Restores the size at once, without any frame passing, unlike the timed restore of a held
        // trigger.
        button.ResetScaling();
        Assert.Equal(1f, text.CharacterSize);
    }

    [Fact]
    public void AnAsynchronousRestartGrowsItsLoadingTextUntilTheSceneComes()
    {
        RestartButton button = null!;
        UIText loading = null!;
        using var host = new GameTestHost(buildList: TwoScenes(() =>
        {
            button = GameTestHost.Make<RestartButton>();
            button.GameScene = "Next";
            button.Async = true;
            button.PreloadAsync = true;
            loading = GameTestHost.Make<UIText>();
            loading.Text = "Loading";
            // Hidden at first, so that finding it active later can only be the click's doing.
            loading.SceneObject.SetActive(false);
            button.LoadingText = loading;
        }));
        host.Host.LoadScene("Screen");
        // Gives the preload a full second. The scene must not change on its own in that time: a
        // preloaded scene waits for the click.
        host.RunFor(1f);
        Assert.Equal("Screen", Scenes.ActiveScene.Name);
        Click(button);
        Assert.True(loading.SceneObject.ActiveSelf);
        // After the click the scene has three frames to appear, as no start sound or delay is set
        // here.
        host.Step(3);
        Assert.Equal("Next", Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// With a sound of 1 s the load comes 1.5 s after the click, checked at 1.45 and 1.55 s. The
    /// second click has to wait meanwhile and must not postpone the load.
    /// </summary>
    [Fact]
    public void TheLoadingRestartButtonLoadsAfterItsSound()
    {
        RestartButtonLoading button = null!;
        using var host = new GameTestHost(buildList: TwoScenes(() =>
        {
            button = GameTestHost.Make<RestartButtonLoading>();
            button.GameScene = "Next";
            button.UseSound = true;
            button.StartSound = button.SceneObject.AddComponent<AudioSource>();
            button.StartSound.PlayAtStart = false;
            button.StartSound.Clip = AudioClip.Create("start", 1f);
            button.LoadingText = GameTestHost.Make<UIText>();
        }));
        host.Host.LoadScene("Screen");
        host.Step();
        var clicked = host.GameTime;
        Assert.Equal(ClickReturn.Success, Click(button));
        Assert.Equal(ClickReturn.Wait, Click(button));
        host.RunUntilTime(clicked + 1.45f);
        Assert.Equal("Screen", Scenes.ActiveScene.Name);
        host.RunUntilTime(clicked + 1.55f);
        Assert.Equal("Next", Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheContinueButtonRefusesClicksWithinASecondOfTheLastAccepted()
    {
        using var host = new GameTestHost();
        ContinueButton button = null!;
        BatZonkyBatsManager director = null!;
        host.Build(() =>
        {
            button = GameTestHost.Make<ContinueButton>();
            director = GameTestHost.Make<BatZonkyBatsManager>();
        });
        host.RunUntilTime(2f);
        // A beaten wave holds the run in Pause until the button continues it.
        director.SetRunState(BatZonkyBatsManager.State.Pause);
        var first = host.GameTime;
        Assert.Equal(ClickReturn.Success, Click(button));
        // Unlike a restart button this one is idle again right after an accepted click, because
        // the same button continues every later wave.
        Assert.Equal(ContinueButton.State.idle, button.CurrentState);
        Assert.Equal(BatZonkyBatsManager.State.BatSpawnDefault, director.CurrentState);

        // Pausing again makes a wrongly accepted click visible, since it would move the director
        // out of Pause.
        director.SetRunState(BatZonkyBatsManager.State.Pause);
        host.RunUntilTime(first + 0.5f);
        Assert.Equal(ClickReturn.Wait, Click(button));
        Assert.Equal(ContinueButton.State.idle, button.CurrentState);
        Assert.Equal(BatZonkyBatsManager.State.Pause, director.CurrentState);
        // Exactly one second after the accepted click is enough. The refused click half a second
        // ago does not count, or this one would still have to wait.
        host.RunUntilTime(first + 1f);
        Assert.Equal(ClickReturn.Success, Click(button));
        Assert.Equal(BatZonkyBatsManager.State.BatSpawnDefault, director.CurrentState);
    }

    [Fact]
    public void TheQuitButtonFailsWhileItReturnsToTheLauncher()
    {
        using var host = new GameTestHost();
        QuitButton button = null!;
        SceneObject parent = null!;
        host.Build(() =>
        {
            parent = new SceneObject("screen");
            button = GameTestHost.Make<QuitButton>();
            button.Parent = parent;
        });
        host.Step();
        // Failed does not mean that nothing happened: the parent is hidden and the launcher is
        // asked for exactly once.
        Assert.Equal(ClickReturn.Failed, Click(button));
        Assert.False(parent.ActiveSelf);
        Assert.Equal(1, host.Platform.Vr.ReturnToLauncherCount);
    }

    /// <summary>
    /// Uses the plain headless host, which brings no VR runtime, so the button has to take its
    /// other way out and request the application's end. It still returns Failed.
    /// </summary>
    [Fact]
    public void WithoutAVrRuntimeTheQuitButtonQuitsTheApplication()
    {
        using var host = new HeadlessHost();
        QuitButton button = null!;
        host.Build(() => button = GameTestHost.Make<QuitButton>());
        host.Step();
        Assert.Equal(ClickReturn.Failed, button.ButtonUpClick(null!, 0f));
        Assert.True(Application.IsQuitRequested);
    }

    /// <summary>
    /// The click returns Failed in both cases, so the return value cannot tell an active button
    /// from an inactive one; only the press sound does.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ASimpleButtonClicksAudiblyOnlyWhileActive(bool active, bool sounds)
    {
        using var host = new GameTestHost();
        SimpleButton button = null!;
        host.Build(() =>
        {
            button = GameTestHost.Make<SimpleButton>();
            button.ItemAudioSource = button.SceneObject.AddComponent<AudioSource>();
            button.ItemAudioSource.PlayAtStart = false;
            button.PressSound = AudioClip.Create("press", 0.2f);
        });
        host.Step();
        if (active) button.Activate();
        else button.Deactivate();
        Assert.Equal(ClickReturn.Failed, Click(button));
        Assert.Equal(sounds, button.ItemAudioSource!.IsPlaying);
    }
}
