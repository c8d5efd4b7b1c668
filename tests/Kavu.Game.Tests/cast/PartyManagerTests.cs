/*
 * Runs PartyManager with its roof and balloons through a whole party and checks the order of
 * states, the skipped intro and the popping of balloons. Build creates the scene, and the tests
 * then call StartParty and send the roof's door events by hand, since no roof animation runs here.
 * The manager's states advance as the rig steps frames, driven by those events, the clips' lengths
 * and the disco ball's travel. Gravity is switched off after the build so that balloons stay put
 * unless physics is meant to move them.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.PartyManager;

namespace Kavu.Game.Tests.cast;

public class PartyManagerTests : IDisposable
{
    private readonly CastRig _rig = new();
    private PartyManager _party = null!;
    private RoofAnimationManager _roof = null!;
    private BalloonItem _left = null!, _right = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The extra objects in more are created first, so an episode manager exists before the party
    /// does. An intro of 0 leaves PartyMusicIntro null instead of making an empty clip.
    /// </summary>
    private void Build(Action? more = null, float intro = 1f)
    {
        _rig.Build(() =>
        {
            more?.Invoke();
            var go = CastRig.Object("party");
            _party = go.AddComponent<PartyManager>();
            _roof = go.AddComponent<RoofAnimationManager>();
            _party.RoofAnimManager = _roof;
            _party.PartyAudioSource = go.AddComponent<AudioSource>();
            _party.PartyAudioSource.PlayAtStart = false;
            _party.PartyMusicIntro = intro > 0f ? CastRig.Clip("intro", intro) : null;
            _party.PartyMusicLoop = CastRig.Clip("loop", 2f);
            _party.PartyButtonEndtro = CastRig.Clip("end", 1f);
            var ball = CastRig.Object("disco ball");
            _party.DiscoBallOff = ball.AddComponent<EasyMove>();
            _party.DiscoBallOff.speed = 50f;
            _party.DiscoBallOff.dest = new[] { new Vector3(0f, 1f, 0f), new Vector3(0f, 3f, 0f) }.Select(p =>
            {
                var wp = CastRig.Object("ball wp");
                wp.Transform.Position = p;
                return wp;
            }).ToArray();
            // The ball starts at its second destination, the raised one, so the party has to lower
            // it and later bring it back.
            ball.Transform.Position = new Vector3(0f, 3f, 0f);
            _left = Balloon("left");
            _right = Balloon("right");
            _party.BalloonsLeft = new[] { _left };
            _party.BalloonsRight = new[] { _right };
        });
        _rig.Step();
        Physics.Gravity = Vector3.Zero;
    }

    private static BalloonItem Balloon(string name)
    {
        var balloon = CastRig.Item<BalloonItem>(name, VRInteractiveItem.InteractType.Click);
        balloon.PopSound = CastRig.Clip("pop", 0.3f);
        balloon.MyRenderer = balloon.SceneObject.AddComponent<MeshRenderer>();
        // Balloons begin inactive, so a test that needs them without a party has to activate them
        // itself.
        balloon.SceneObject.SetActive(false);
        return balloon;
    }

    [Fact]
    public void TheShowRunsThroughItsStatesAndTellsTheEpisode()
    {
        Build(() => CastRig.Episode<EpisodeThreeManager>());
        var states = new List<PartyState>();
        var partyLook = false;
        _party.StartParty();
        _roof.MiddleDoorOpened();
        // The condition doubles as a probe that runs while the party plays. A state is added only
        // when it differs from the last one, so the list holds the sequence without repeats.
        _rig.Host.RunUntil(() =>
        {
            if (states.Count == 0 || states[^1] != _party.CurrentPartyState) states.Add(_party.CurrentPartyState);
            partyLook |= EpisodeThreeManager.Instance!.CurrentShuttersState is EpisodeThreeManager.ShuttersState.PartyStart
                or EpisodeThreeManager.ShuttersState.Party1 or EpisodeThreeManager.ShuttersState.Party2
                or EpisodeThreeManager.ShuttersState.Party3;
            // The flaps open during the intro, and the gravity check stops the events once the
            // left balloon has been released.
            if (_party.CurrentPartyState == PartyState.PartyIntro && !_left.GetComponent<RigidBody>()!.UseGravity)
            {
                _roof.RightDoorOpened();
                _roof.LeftDoorOpened();
            }

            return _party.CurrentPartyState == PartyState.Finished;
        }, 20f, "the end of the party");

        Assert.Equal(new[] { PartyState.Starting, PartyState.PartyIntro, PartyState.PartyTime, PartyState.PartyEndtro,
            PartyState.Stopping, PartyState.Finished }, states);
        Assert.True(_left.GetComponent<RigidBody>()!.UseGravity, "the right flap drops the left balloons");
        // Pulling the lever again after the end must not start a second show.
        _party.StartParty();
        Assert.Equal(PartyState.Finished, _party.CurrentPartyState);
        // The shutters return to Open only after the clean-up, which follows about a second after
        // Finished.
        _rig.RunFor(1.1f);
        Assert.True(partyLook, "the episode lights the cabin for the party");
        Assert.Equal(EpisodeThreeManager.ShuttersState.Open, EpisodeThreeManager.Instance!.CurrentShuttersState);
    }

    /// <summary>
    /// Without an intro clip there is no length to wait for, so a single step must lead from
    /// PartyIntro to PartyTime.
    /// </summary>
    [Fact]
    public void ASilentIntroMovesOnAtTheNextFrame()
    {
        Build(intro: 0f);
        _party.StartParty();
        _roof.MiddleDoorOpened();
        _rig.Host.RunUntil(() => _party.CurrentPartyState == PartyState.PartyIntro, 5f, "the intro");

        _rig.Step();

        Assert.Equal(PartyState.PartyTime, _party.CurrentPartyState);
    }

    [Fact]
    public void BalloonsPopOnClickAndOnTheFloor()
    {
        Build();
        _left.SceneObject.SetActive(true);
        _right.SceneObject.SetActive(true);

        // The second click hits a balloon that is already popping and is ignored. The renderer
        // goes off at once, but the object lives on for its 0.3 s sound and is gone after 0.4 s.
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, _left.ButtonUpClick(null!, 0f));
        Assert.Equal(VRInteractiveItem.ClickReturn.Ignore, _left.ButtonUpClick(null!, 0f));
        Assert.False(_left.MyRenderer!.Enabled);
        _rig.RunFor(0.4f);
        Assert.False(_left);

        // The floor is a trigger on the Floor layer, created where the right balloon already is.
        // Contact alone has to pop it within three steps, without a click.
        _rig.Build(() =>
        {
            var floor = CastRig.Object("floor", GameLayers.Floor);
            floor.AddComponent<BoxCollider>().IsTrigger = true;
        });
        _rig.Step(3);
        Assert.False(_right.IsActive);
    }
}
