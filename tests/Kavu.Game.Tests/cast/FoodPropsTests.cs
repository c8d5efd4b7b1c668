/*
 * Checks the props that behave differently from plain food: the champagne bottle with its cork,
 * the money and the cigar. Bottle assembles the bottle by hand, and Floor gives a thrown one
 * something to hit. The tests act through the item's own methods and then run the rig's clock,
 * because much of what they check, such as the cork vanishing or the cigar going out, happens only
 * after a delay. Spoken lines are checked on the rig's president, reports on the episode managers.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.FoodItem;

namespace Kavu.Game.Tests.cast;

public class FoodPropsTests : IDisposable
{
    private readonly CastRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Builds a bottle whose cork is a child with its own collider, body and audio source, so that
    /// it can come loose and sound by itself. By default the bottle survives being drunk, and glass
    /// adds a BreakGlass with shards.
    /// </summary>
    private static ChampaignItem Bottle(bool glass = false, bool destroyAfterUse = false)
    {
        var bottle = CastRig.Item<ChampaignItem>("bottle", position: new Vector3(0, 0.6f, 0));
        bottle.MyFoodItemType = FoodItemType.Champaign;
        bottle.DestryAfterUse = destroyAfterUse;
        bottle.MyRenderer = new Renderer[] { bottle.SceneObject.AddComponent<MeshRenderer>() };
        bottle.DestroySound = CastRig.Clip("smash", 0.5f);
        var cork = CastRig.Object("cork", GameLayers.Default, bottle.Transform);
        cork.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        // Turns the cork's forward axis straight up, which the drinking test relies on when it
        // looks for a positive vertical speed.
        cork.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        cork.AddComponent<SphereCollider>();
        cork.AddComponent<RigidBody>().IsKinematic = true;
        cork.AddComponent<AudioSource>().PlayAtStart = false;
        bottle.Cork = cork;
        bottle.PopSound = CastRig.Clip("pop", 0.4f);
        bottle.SpillPartSys = CastRig.Object("spill", GameLayers.Default, bottle.Transform).AddComponent<ParticleSystem>();
        bottle.SpillPartSys.PlayAtStart = false;
        if (glass)
        {
            var breaker = bottle.SceneObject.AddComponent<BreakGlass>();
            // Off, so that the speed of a hit is not what shatters the glass; the test is about
            // the throw after drinking.
            breaker.BreakByVelocity = false;
            var shards = CastRig.Object("shards");
            CastRig.Object("shard", GameLayers.Default, shards.Transform);
            shards.SetActive(false);
            breaker.BrokenGlassGO.Add(shards);
        }

        return bottle;
    }

    /// <summary>
    /// A box 0.2 thick centred at -0.1 has its top at height 0, below the bottle's start at 0.6.
    /// </summary>
    private static void Floor()
    {
        var floor = CastRig.Object("floor", GameLayers.Floor);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.2f, 10f);
        floor.Transform.Position = new Vector3(0, -0.1f, 0);
    }

    [Fact]
    public void DrinkingPopsTheCorkSpillsAndKeepsTheBottleInTheHand()
    {
        ChampaignItem bottle = null!;
        VRHandController hand = null!;
        _rig.Build(() =>
        {
            bottle = Bottle();
            hand = CastRig.Hand();
        });
        _rig.Step();
        var cork = bottle.Cork!;
        // Without gravity the cork's vertical speed can come only from the push of the pop.
        Physics.Gravity = Vector3.Zero;

        // Unlike food, whose eating click answers false, the bottle answers true to the first
        // click and to later ones.
        Assert.True(bottle.ButtonUpClickInHand(hand, 0f));
        _rig.Step();

        Assert.Null(cork.Transform.Parent);
        Assert.True(cork.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(cork.GetComponent<RigidBody>()!.Velocity.Y > 0.1f, "pushed along its forward, which points up");
        Assert.True(bottle.SpillPartSys!.IsPlaying);
        Assert.Equal(1, _rig.Online.Count("ep05.eat.food"));
        Assert.True(bottle.ButtonUpClickInHand(hand, 0f));
        // The cork is still there after 2.9 s and gone 0.2 s later, so it lasts about three
        // seconds after the pop.
        _rig.RunFor(2.9f);
        Assert.True(cork);
        _rig.RunFor(0.2f);
        Assert.False(cork);
        Assert.True(bottle, "the bottle stays");
    }

    [Fact]
    public void ADrunkBottleThatGoesIsLetGoOfFirst()
    {
        ChampaignItem bottle = null!;
        VRHandController hand = null!;
        _rig.Build(() =>
        {
            bottle = Bottle(destroyAfterUse: true);
            hand = CastRig.Hand();
        });
        _rig.Step();
        CastRig.Hold(hand, bottle);

        bottle.ButtonUpClickInHand(hand, 0f);
        // The hand keeps the drunk bottle for nearly three seconds, until shortly before it is
        // removed.
        _rig.RunFor(2.9f);
        Assert.Same(bottle, hand.CurrentInteractible);
        _rig.RunFor(0.2f);

        Assert.False(bottle);
        // A removed object converts to false but its reference is not null, so this passes only if
        // the hand has really dropped the bottle.
        Assert.Null(hand.CurrentInteractible);
    }

    /// <summary>
    /// After drinking, a bottle that is not thrown stays whole; a thrown one breaks with or without
    /// a BreakGlass on it.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void OnlyAThrownDrunkBottleBreaksOnItsFirstContact(bool thrown, bool glass, bool broken)
    {
        ChampaignItem bottle = null!;
        VRHandController hand = null!;
        _rig.Build(() =>
        {
            Floor();
            bottle = Bottle(glass);
            hand = CastRig.Hand();
        });
        _rig.Step();
        bottle.ButtonUpClickInHand(hand, 0f);
        if (thrown) bottle.Throw(hand);

        _rig.RunFor(1.5f);

        Assert.Equal(broken, bottle.IsBroken || !bottle);
        // Stricter than the check before it: a broken bottle must be gone, not merely marked as
        // broken.
        Assert.Equal(broken, !bottle);
    }

    /// <summary>
    /// Same throw and floor as above but without the drinking click, which shows that both are
    /// needed for a break.
    /// </summary>
    [Fact]
    public void AFreshBottleThrownDoesNotBreak()
    {
        ChampaignItem bottle = null!;
        _rig.Build(() =>
        {
            Floor();
            bottle = Bottle();
        });
        _rig.Step();
        bottle.Throw(CastRig.Hand());

        _rig.RunFor(1.5f);

        Assert.True(bottle);
        Assert.False(bottle.IsBroken);
    }

    /// <summary>
    /// Both ends of the range count: 50 and 56 speak, 49 and 57 do not. The click answers true
    /// either way.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(56, true)]
    [InlineData(49, false)]
    [InlineData(57, false)]
    public void WavingMoneySaysLine44OnlyInStates50To56(int state, bool said)
    {
        MoneyItem money = null!;
        _rig.Build(() =>
        {
            _rig.WithStory(state);
            _rig.WithPresident();
            money = CastRig.Item<MoneyItem>("money");
        });
        _rig.Step();

        Assert.True(money.ButtonUpClickInHand(CastRig.Hand(), 0f));

        Assert.Equal(said, _rig.President!.HasPlayedSound(44));
    }

    [Fact]
    public void BurntMoneyReportsEachBurnAndIgnoresClicks()
    {
        MoneyItem money = null!;
        var burnt = new Material();
        _rig.Build(() =>
        {
            CastRig.Episode<EpisodeTwoManager>();
            money = CastRig.Item<MoneyItem>("money");
            // A clip is set so that the silence checked after the click cannot come from a missing
            // sound.
            money.MoneySound = CastRig.Clip("rustle", 0.5f);
            money.AfterBurnRenderer = money.SceneObject.AddComponent<MeshRenderer>();
            money.AfterBurnMaterial = burnt;
        });
        _rig.Step();

        money.OnGettingBurned();
        money.OnGettingBurned();
        Assert.True(money.ButtonUpClickInHand(CastRig.Hand(), 0f));

        // Burns are not merged: two calls give two entries in the list and two counts online.
        Assert.Equal(new[] { FoodItemType.Money, FoodItemType.Money }, EpisodeTwoManager.Instance!.EatenFood);
        Assert.Equal(2, _rig.Online.Count("ep03.burn.items"));
        Assert.False(money.ItemAudioSource!.IsPlaying);
        Assert.Same(burnt, money.AfterBurnRenderer!.SharedMaterial);
    }

    /// <summary>
    /// Traced: the click at 0 s lights it, the one at 1 s is ignored, and by 2.1 s it is out. The
    /// ignored click does not prolong the smoke either, or it would still be lit then. The next
    /// click lights it again.
    /// </summary>
    [Fact]
    public void ACigarLightsOnceWithinTwoSecondsAndAgainAfterItWentOut()
    {
        CigarItem cigar = null!;
        Mesh lit = new(), dark = new();
        _rig.Build(() =>
        {
            cigar = CastRig.Item<CigarItem>("cigar");
            // Half a second, so the first smoke sound is over at 1 s and a playing source there
            // would betray a second lighting.
            cigar.SmokeSound = CastRig.Clip("smoke", 0.5f);
            cigar.MyMeshFilter = cigar.SceneObject.AddComponent<MeshShape>();
            cigar.ActiveMesh = lit;
            cigar.DeactiveMesh = dark;
            var fx = CastRig.Object("smoke", GameLayers.Default, cigar.Transform).AddComponent<ParticleSystem>();
            fx.PlayAtStart = false;
            cigar.ParticleFx = new[] { fx };
        });
        _rig.Step();
        var hand = CastRig.Hand();

        Assert.True(cigar.ButtonUpClickInHand(hand, 0f));
        Assert.Same(lit, cigar.MyMeshFilter!.SharedMesh);
        _rig.RunFor(1f);
        cigar.ButtonUpClickInHand(hand, 0f);
        Assert.False(cigar.ItemAudioSource!.IsPlaying, "the second click within 2 s does nothing");
        _rig.RunFor(1.1f);
        Assert.False(cigar.IsActive);
        Assert.Same(dark, cigar.MyMeshFilter.SharedMesh);
        Assert.False(cigar.ParticleFx![0].IsPlaying);

        cigar.ButtonUpClickInHand(hand, 0f);
        Assert.True(cigar.IsActive);
    }

    /// <summary>
    /// State 50 is the first that speaks and 57 the first past the end, the same range as for
    /// waving money.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(57, false)]
    public void PickingUpTheCigarSaysLine28InStates50To56(int state, bool said)
    {
        CigarItem cigar = null!;
        _rig.Build(() =>
        {
            _rig.WithStory(state);
            _rig.WithPresident();
            cigar = CastRig.Item<CigarItem>("cigar");
        });
        _rig.Step();

        cigar.Grab(CastRig.Hand());

        Assert.Equal(said, _rig.President!.HasPlayedSound(28));
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void ALostCigarOrMoneyIsReportedToEpisodeTwoElseThree(int episode, int reportedTo)
    {
        CigarItem cigar = null!;
        MoneyItem money = null!;
        _rig.Build(() =>
        {
            // Episode three's manager is there in both cases. In the first, both exist and episode
            // two must get the reports; in the second, three is the only one left.
            if (episode == 2) CastRig.Episode<EpisodeTwoManager>();
            CastRig.Episode<EpisodeThreeManager>();
            cigar = CastRig.Item<CigarItem>("cigar");
            money = CastRig.Item<MoneyItem>("money");
        });
        _rig.Step();

        cigar.OnGetLost();
        money.OnGetLost();

        var eaten = reportedTo == 2 ? EpisodeTwoManager.Instance!.EatenFood : EpisodeThreeManager.Instance!.EatenFood;
        // The list keeps the order of the losses, so the cigar comes before the money.
        Assert.Equal(new[] { FoodItemType.Cigar, FoodItemType.Money }, eaten);
    }
}
