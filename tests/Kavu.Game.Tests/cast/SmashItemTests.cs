/*
 * Checks items that break loose when smashed, along with burnable papers and flyers that react in
 * their own way. Sign builds a fixed, weightless sign inside a rig's build callback; each test
 * then steps once, smashes it directly or through a combination with a held item, and inspects its
 * body, type and layer. Tests that measure velocity set the global gravity to zero before the next
 * physics step, so that movement can come only from the smash.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.cast;

public class SmashItemTests : IDisposable
{
    private readonly CastRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private SmashItem Sign(string name = "sign", bool needExplosives = false, bool applyForce = false,
        InteractType after = InteractType.Inactive)
    {
        var sign = CastRig.Item<SmashItem>(name, InteractType.OnlyCombine);
        var body = sign.GetComponent<RigidBody>()!;
        // A smash has to undo both settings, so the tests can tell a freed sign from an untouched
        // one.
        body.IsKinematic = true;
        body.UseGravity = false;
        sign.NeedExplosives = needExplosives;
        sign.ApplyForce = applyForce;
        sign.TypeAfterSmash = after;
        // The child starts on the default layer to show whether a smash moves the sign's parts as
        // well as its root to the interactable layer.
        var child = CastRig.Object("part", GameLayers.Default, sign.Transform);
        child.AddComponent<BoxCollider>();
        return sign;
    }

    /// <summary>
    /// Only the third row is refused: explosives are needed and not given, so the sign stays fixed
    /// and keeps OnlyCombine although Grab was asked for. The second and fourth rows show that
    /// explosives are accepted whether or not they are needed.
    /// </summary>
    [Theory]
    [InlineData(false, false, InteractType.Inactive, true)]
    [InlineData(false, true, InteractType.Grab, true)]
    [InlineData(true, false, InteractType.Grab, false)]
    [InlineData(true, true, InteractType.Inactive, true)]
    public void ASmashFreesTheBodyAndSetsTheTypeUnlessExplosivesAreMissing(bool needs, bool with, InteractType after,
        bool smashed)
    {
        SmashItem sign = null!;
        _rig.Build(() => sign = Sign(needExplosives: needs, after: after));
        _rig.Step();

        sign.Smash(with, Vector3.Zero);

        var body = sign.GetComponent<RigidBody>()!;
        Assert.Equal(smashed, sign.IsSmashed);
        Assert.Equal(smashed, !body.IsKinematic && body.UseGravity);
        Assert.Equal(smashed ? after : InteractType.OnlyCombine, sign.Type);
        // The part changes layer only if the smash succeeds and leaves the sign grabbable; a sign
        // that ends up Inactive keeps its part off the interactable layer.
        var onInteractable = smashed && after == InteractType.Grab;
        Assert.Equal(onInteractable, sign.Transform.Find("part")!.SceneObject.Layer == GameLayers.Interactable);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void TheForceIsAppliedOnlyWhenAskedFor(bool applyForce, float expectedSign)
    {
        SmashItem sign = null!;
        _rig.Build(() => sign = Sign(applyForce: applyForce));
        _rig.Step();
        Physics.Gravity = Vector3.Zero;

        sign.Smash(false, new Vector3(500f, 0f, 0f));
        _rig.Step();

        // Only the direction is compared: a push of 500 along X gives 1, while 0 requires the X
        // velocity to be exactly zero.
        Assert.Equal(expectedSign, MathF.Sign(sign.GetComponent<RigidBody>()!.Velocity.X));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ExtrasAreSmashedTooAndOnlyUnsmashedOnesAreBlownUpByExplosives(bool withExplosives)
    {
        SmashItem sign = null!, fresh = null!, done = null!;
        _rig.Build(() =>
        {
            sign = Sign();
            fresh = Sign("fresh", after: InteractType.Grab);
            done = Sign("done");
            // The null entry checks that a gap in the list is skipped without an exception.
            sign.AdditionalSmashes = new[] { fresh, done, null! };
        });
        _rig.Step();
        // Only the flag is set, so the body of "done" is still kinematic. Were it smashed again,
        // the body would be freed and the check below would fail.
        done.IsSmashed = true;
        Physics.Gravity = Vector3.Zero;

        sign.Smash(withExplosives, Vector3.Zero);
        _rig.Step();

        Assert.True(fresh.IsSmashed);
        Assert.Equal(InteractType.Grab, fresh.Type);
        // The force passed in is zero and gravity is off, so upward speed can come only from the
        // explosives.
        Assert.Equal(withExplosives, fresh.GetComponent<RigidBody>()!.Velocity.Y > 0.1f);
        Assert.True(done.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Equal(0f, done.GetComponent<RigidBody>()!.Velocity.Y);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ACountedSmashRaisesTheSignCounter(bool counted, int expected)
    {
        SmashItem sign = null!;
        _rig.Build(() => sign = Sign());
        _rig.Step();
        sign.CountForAchievement = counted;

        sign.Smash(false, Vector3.Zero);

        Assert.Equal(expected, _rig.Online.Count("ep01.hit.signs"));
        // The counter and the log are checked separately, so a counted smash must be reported
        // exactly once in both.
        Assert.Equal(expected, _rig.Host.Log.Count("achievement: ep01.hit.signs"));
    }

    [Fact]
    public void ASmashedItemThatShouldGoIsDestroyedAfterItsDelay()
    {
        SmashItem sign = null!;
        _rig.Build(() => sign = Sign());
        _rig.Step();
        sign.DestroyAfterSmash = true;
        sign.DestroyDelay = 1f;

        sign.Smash(false, Vector3.Zero);
        _rig.RunFor(0.9f);
        // The engine converts an object to bool, giving false once it is destroyed. The local
        // reference itself stays set, so a plain null assertion would not notice the removal. The
        // two runs look at 0.9 s and 1.1 s, on either side of the 1 s delay.
        Assert.True(sign);
        _rig.RunFor(0.2f);
        Assert.False(sign);
    }

    [Fact]
    public void AHitValidatesOnceSmashesAndKeepsTheHitterInTheHand()
    {
        SmashItem sign = null!;
        VRInteractiveItem stick = null!;
        VRHandController hand = null!;
        _rig.Build(() =>
        {
            sign = Sign(applyForce: true);
            stick = CastRig.Item<VRInteractiveItem>("stick", position: new Vector3(0, 0, 2f));
            sign.ValidCombinationItems = new() { stick };
            hand = CastRig.Hand();
        });
        _rig.Step();

        Assert.Equal(ValidateCombineReturn.Success, sign.ValidateCombination(hand, stick));
        // Ignore is returned even though the hit smashes the sign, so the result must not be read
        // as "nothing happened"; it is what leaves the stick in the hand.
        Assert.Equal(ExecuteCombineReturn.Ignore, sign.ExecuteCombination(hand, stick));
        Physics.Gravity = Vector3.Zero;
        _rig.Step();

        Assert.True(sign.IsSmashed);
        // The stick was placed at z = 2, so a positive Z speed means that the sign moves to the
        // hitter's side.
        Assert.True(sign.GetComponent<RigidBody>()!.Velocity.Z > 0f, "the sign flies toward the hitter");
        Assert.Equal(ValidateCombineReturn.Ignore, sign.ValidateCombination(hand, stick));
        Assert.Equal(ExecuteCombineReturn.Ignore, sign.ExecuteCombination(hand, stick));
    }

    [Fact]
    public void ASignNeedingExplosivesIgnoresAHitAndFallsToAnExplosion()
    {
        SmashItem sign = null!;
        VRInteractiveItem stick = null!;
        _rig.Build(() =>
        {
            sign = Sign(needExplosives: true);
            stick = CastRig.Item<VRInteractiveItem>("stick");
        });
        _rig.Step();

        // Validation is skipped and execution called directly, so the need for explosives has to
        // be enforced in the smash path too. The refused hit must also leave the sign open to the
        // later explosion.
        sign.ExecuteCombination(CastRig.Hand(), stick);
        Assert.False(sign.IsSmashed);
        sign.Smash(true, Vector3.Zero);
        Assert.True(sign.IsSmashed);
    }

    [Fact]
    public void ACrowbarHitPlaysItsPanelSound()
    {
        SmashItem sign = null!;
        CrowBarItem crowBar = null!;
        _rig.Build(() =>
        {
            sign = Sign();
            crowBar = CastRig.Item<CrowBarItem>("crowbar");
            crowBar.RemovePanelSound = CastRig.Clip("panel", 1f);
        });
        _rig.Step();

        sign.ExecuteCombination(CastRig.Hand(), crowBar);

        // The sound comes from the crowbar's own audio source, not from the sign's.
        Assert.True(crowBar.ItemAudioSource!.IsPlaying);
    }

    /// <summary>
    /// Burning has no once-only guard: two calls on the same item count as 2. Without a mesh holder
    /// the swap is left out, but both burns must still be counted.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryBurnCountsAndSwapsTheMeshWhenThereIsAHolder(bool holder)
    {
        BurnableItem item = null!;
        var burnt = new Mesh();
        _rig.Build(() =>
        {
            item = CastRig.Item<BurnableItem>("paper");
            item.BurnedMesh = burnt;
            if (holder) item.MyMeshFilter = item.SceneObject.AddComponent<MeshShape>();
        });
        _rig.Step();

        item.OnGettingBurned();
        item.OnGettingBurned();

        Assert.Equal(2, _rig.Online.Count("ep03.burn.items"));
        if (holder) Assert.Same(burnt, item.MyMeshFilter!.SharedMesh);
    }

    [Fact]
    public void AFlyerComesLooseAtEverySmashAndIsGoneWhenLost()
    {
        FlyerItem flyer = null!;
        SceneObject wall = null!;
        _rig.Build(() =>
        {
            wall = CastRig.Object("wall");
            flyer = CastRig.Item<FlyerItem>("flyer", InteractType.Inactive);
            flyer.Transform.SetParent(wall.Transform);
            flyer.SceneObject.Layer = GameLayers.Default;
            flyer.TypeAfterSmash = InteractType.Grab;
            flyer.GetComponent<RigidBody>()!.IsKinematic = true;
        });
        _rig.Step();

        // Unlike a sign, a flyer leaves IsSmashed false, so the second pass can smash it again.
        // Parent and type are put back each time; layer and body are not, so for those the second
        // pass shows only that they stay as the first one left them.
        for (var i = 0; i < 2; i++)
        {
            flyer.Transform.SetParent(wall.Transform);
            flyer.Type = InteractType.Inactive;
            flyer.Smash(false, Vector3.Zero);
            Assert.Null(flyer.Transform.Parent);
            Assert.Equal(InteractType.Grab, flyer.Type);
            Assert.Equal(GameLayers.Interactable, flyer.SceneObject.Layer);
            Assert.False(flyer.GetComponent<RigidBody>()!.IsKinematic);
            Assert.False(flyer.IsSmashed);
        }

        flyer.OnGetLost();
        // The removal is checked after a frame has run, not straight after the call.
        _rig.Step();
        Assert.False(flyer);
    }
}
