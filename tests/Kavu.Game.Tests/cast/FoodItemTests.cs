/*
 * Runs food items in a small scene and checks what eating, losing, chilling, grabbing or reloading
 * them changes. Each test creates its objects inside _rig.Build, lets one _rig.Step pass, then
 * calls the item's methods directly. Results are read from the item itself, from the president,
 * from the online counters and from the EatenFood list of the episode manager singletons.
 * MakeEpisode and Eaten translate the same episode number, so a theory can name an episode by its
 * number alone.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Tav.VR.Utils;
using static Kavu.Game.FoodItem;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.cast;

public class FoodItemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so a case gets its own rig and
    /// Dispose takes the scene down after it.
    /// </summary>
    private readonly CastRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Makes an edible item with a renderer, an effect template and a kinematic body. A clip length
    /// of 0 leaves ComsumeSound null, which is how the removal test gets its case without a sound.
    /// </summary>
    private static T Food<T>(FoodItemType type, float clip = 0.5f) where T : FoodItem, new()
    {
        var food = CastRig.Item<T>(type.ToString(), position: new Vector3(0, 1, 0));
        food.MyFoodItemType = type;
        food.ComsumeSound = clip > 0f ? CastRig.Clip("eat", clip) : null;
        food.MyRenderer = new Renderer[] { food.SceneObject.AddComponent<MeshRenderer>() };
        // The template is switched off, and the eating test later expects to find exactly one
        // ParticleSystem after a bite.
        var fx = CastRig.Object("fx");
        fx.AddComponent<ParticleSystem>();
        fx.SetActive(false);
        food.PrefabConsumeFx = fx;
        // Kinematic, so the food stays where it was put while a test lets time run.
        food.GetComponent<RigidBody>()!.IsKinematic = true;
        return food;
    }

    /// <summary>
    /// Needs MakeEpisode to have run with the same number, since Instance is used without a null
    /// check. A number outside 1 to 4 gives null rather than an empty list.
    /// </summary>
    private static IReadOnlyList<FoodItemType>? Eaten(int episode) => episode switch
    {
        1 => EpisodeOneManager.Instance!.EatenFood,
        2 => EpisodeTwoManager.Instance!.EatenFood,
        3 => EpisodeThreeManager.Instance!.EatenFood,
        4 => EpisodeFourManager.Instance!.EatenFood,
        _ => null,
    };

    private static void MakeEpisode(int episode)
    {
        switch (episode)
        {
            case 1: CastRig.Episode<EpisodeOneManager>(); break;
            case 2: CastRig.Episode<EpisodeTwoManager>(); break;
            case 3: CastRig.Episode<EpisodeThreeManager>(); break;
            case 4: CastRig.Episode<EpisodeFourManager>(); break;
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void EatingReportsToEpisodesOneToThreeCountsAndLetsGo(int episode, bool reported)
    {
        FoodItem apple = null!;
        VRHandController hand = null!;
        _rig.Build(() =>
        {
            MakeEpisode(episode);
            apple = Food<FoodItem>(FoodItemType.Apple);
            hand = CastRig.Hand();
        });
        _rig.Step();
        CastRig.Hold(hand, apple);

        Assert.False(apple.ButtonUpClickInHand(hand, 0f));

        // Episode four has a manager and so a list of its own; the expectation there is an empty
        // list, not a missing one.
        Assert.Equal(reported ? new[] { FoodItemType.Apple } : Array.Empty<FoodItemType>(), Eaten(episode));
        Assert.True(apple.ItemAudioSource!.IsPlaying);
        Assert.Equal(InteractType.Inactive, apple.Type);
        Assert.False(apple.MyRenderer![0].Enabled);
        Assert.Equal(1, _rig.Online.Count("ep05.eat.food"));
        _rig.Step();
        Assert.Single(EngineObject.FindAll<ParticleSystem>());
    }

    /// <summary>
    /// The second number is when the food must be gone: after 0.5 s with a clip of that length, and
    /// after a full second when there is no clip.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    public void EatenFoodGoesWhenItsSoundIsOver(float clip, float gone)
    {
        FoodItem apple = null!;
        VRHandController hand = null!;
        _rig.Build(() =>
        {
            apple = Food<FoodItem>(FoodItemType.Apple, clip);
            hand = CastRig.Hand();
        });
        _rig.Step();

        apple.ButtonUpClickInHand(hand, 0f);
        // Brackets the moment by 0.05 s on either side. With the 0.5 s clip the apple is still
        // there at 0.45 s and gone by 0.55 s. Once removed, the object converts to false although
        // the variable still holds a reference.
        _rig.RunFor(gone - 0.05f);
        Assert.True(apple);
        _rig.RunFor(0.1f);
        Assert.False(apple);
    }

    [Fact]
    public void FoodThatStaysIsEatenOnceAndAnswersTrueAfterwards()
    {
        FoodItem pizza = null!;
        VRHandController hand = null!;
        _rig.Build(() =>
        {
            pizza = Food<FoodItem>(FoodItemType.Pizza);
            // With this off the pizza outlives its 0.5 s sound, so it is still there and visible
            // after 2 s. The second click answers true and leaves the counter at 1.
            pizza.DestryAfterUse = false;
            hand = CastRig.Hand();
        });
        _rig.Step();

        Assert.False(pizza.ButtonUpClickInHand(hand, 0f));
        Assert.True(pizza.ButtonUpClickInHand(hand, 0f));
        _rig.RunFor(2f);

        Assert.True(pizza);
        Assert.True(pizza.MyRenderer![0].Enabled);
        Assert.Equal(1, _rig.Online.Count("ep05.eat.food"));
    }

    /// <summary>
    /// Whether food is gone depends on its type, the episode it was eaten in and the story state
    /// now. An apple from episode one is gone at state 30 but not at 10; one from episode two is
    /// still there at 40 and gone at 80. Cookie and banana have no flag set below, so they stay
    /// even at 80.
    /// </summary>
    [Theory]
    [InlineData(FoodItemType.Apple, 1, 30, true)]
    [InlineData(FoodItemType.Apple, 1, 10, false)]
    [InlineData(FoodItemType.Apple, 2, 40, false)]
    [InlineData(FoodItemType.Apple, 2, 80, true)]
    [InlineData(FoodItemType.Cookie, 1, 80, false)]
    [InlineData(FoodItemType.Banana, 1, 80, false)]
    [InlineData(FoodItemType.Cigar, 3, 75, true)]
    [InlineData(FoodItemType.Money, 3, 60, false)]
    public void FoodEatenInAnEarlierEpisodeIsRemovedBeforeTheFirstFrame(FoodItemType type, int eatenIn, int state,
        bool removed)
    {
        VRInteractiveItem item = null!;
        _rig.Build(() =>
        {
            var saves = CastRig.Object("saves").AddComponent<ElevatorSavegameManager>();
            saves.CurrentSaveGame = SaveGames.Template();
            // Episodes counts from zero, so a food eaten in episode 1 is flagged in record 0.
            var record = saves.CurrentSaveGame.Episodes![eatenIn - 1];
            // All three flags are set in every case, so cases differ only by type, episode and
            // state.
            record.AppleEaten = record.CigarEaten = record.MoneyEaten = true;
            _rig.WithStory(state);
            item = type switch
            {
                FoodItemType.Cigar => CastRig.Item<CigarItem>("cigar"),
                FoodItemType.Money => CastRig.Item<MoneyItem>("money"),
                _ => Food<FoodItem>(type),
            };
        });
        _rig.Step();

        Assert.Equal(removed, !item);
    }

    [Theory]
    [InlineData(49, false, false)]
    [InlineData(50, false, true)]
    [InlineData(50, true, false)]
    public void ACookieGetsLine29FromState50OnceAndNeverWhileHeSpeaks(int state, bool speaking, bool said)
    {
        FoodItem cookie = null!;
        VRHandController hand = null!;
        _rig.Build(() =>
        {
            _rig.WithStory(state);
            _rig.WithPresident();
            cookie = Food<FoodItem>(FoodItemType.Cookie);
            hand = CastRig.Hand();
        });
        _rig.Step();
        if (speaking) _rig.President!.PlaySound(3, 0);

        cookie.Grab(hand);

        Assert.Equal(said, _rig.President!.HasPlayedSound(29));
        _rig.RunFor(2.5f);
        cookie.Grab(hand);
        // Said once: later when he was speaking, never a second time.
        Assert.Equal(state >= 50 && !said, _rig.President.IsPlaying());
    }

    [Theory]
    [InlineData(FoodItemType.Banana, 50, true)]
    [InlineData(FoodItemType.Banana, 49, false)]
    [InlineData(FoodItemType.Apple, 60, false)]
    public void AChilledBananaGetsLine38FromState50(FoodItemType type, int state, bool said)
    {
        FoodItem food = null!;
        _rig.Build(() =>
        {
            _rig.WithStory(state);
            _rig.WithPresident();
            food = Food<FoodItem>(type);
        });
        _rig.Step();

        food.ChilledFood();

        Assert.Equal(said, _rig.President!.HasPlayedSound(38));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void LostFoodIsReportedToEpisodeTwoElseThree(int episode)
    {
        FoodItem beer = null!;
        _rig.Build(() =>
        {
            // Episode one's manager is present in both cases to show that a lost item is not
            // reported there, although eaten food is.
            CastRig.Episode<EpisodeOneManager>();
            MakeEpisode(episode);
            beer = Food<FoodItem>(FoodItemType.Beer);
        });
        _rig.Step();

        beer.OnGetLost();

        Assert.Equal(new[] { FoodItemType.Beer }, Eaten(episode));
        Assert.Empty(EpisodeOneManager.Instance!.EatenFood);
    }

    [Fact]
    public void ThePresidentEatsOnlyInEpisodeOne()
    {
        FoodItem steak = null!;
        _rig.Build(() =>
        {
            CastRig.Episode<EpisodeOneManager>();
            steak = Food<FoodItem>(FoodItemType.Steak);
        });
        _rig.Step();

        // No hand takes part in this way of eating; the steak must still land in the episode's
        // list.
        steak.ZadaravivEatFood();

        Assert.Equal(new[] { FoodItemType.Steak }, EpisodeOneManager.Instance!.EatenFood);
    }
}
