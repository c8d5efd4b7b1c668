/*
 * Carries an item from its first use to its removal. A click in the hand runs Consume, which plays
 * the sound, tells EpisodeReports, raises the achievement count and, if DestryAfterUse is set,
 * hides the item and schedules its destruction. _isConsumed keeps a second click from eating it
 * again. Start asks the savegame about the food type and may destroy the item at once; a lost item
 * is reported through OnGetLost.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Something to eat or drink: clicked in the hand it is eaten, reported to the episode and counted; food eaten in an
/// earlier episode is gone from later ones.
/// </summary>
public partial class FoodItem : BurnableItem
{
    public const string EatFoodAchievement = "ep05.eat.food";

    private const float NoClipDestroyDelay = 1f;
    private const int CookieLine = 29;
    private const int BananaLine = 38;
    private const int CommentsFromState = 50;

    public FoodItemType MyFoodItemType = FoodItemType.Apple;

    public AudioClip? ComsumeSound;

    public float ComsumeSoundVolume = 0.5f;

    public SceneObject? PrefabConsumeFx;

    public Renderer[]? MyRenderer;

    public bool DestryAfterUse = true;

    protected bool _isConsumed;

    public bool IsConsumed => _isConsumed;

    protected override void Start()
    {
        base.Start();
        RemoveWhenEatenBefore(SceneObject, MyFoodItemType);
    }

    /// <summary>Food eaten in an earlier episode is not served again.</summary>
    internal static void RemoveWhenEatenBefore(SceneObject item, FoodItemType type)
    {
        // The question is asked by type, not by item: once the answer is yes for Apple, each apple
        // that starts is removed.
        var saves = ElevatorSavegameManager.Instance;
        if (saves != null && saves.HasFoodBeenEaten(type)) Destroy(item);
    }

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        if (_isConsumed) return true;
        Consume(hand);
        return false;
    }

    /// <summary>Eats the item: sound, report, effect, count, and its removal once the sound is over.</summary>
    protected void Consume(VRHandController hand)
    {
        // Does not check _isConsumed itself; the caller has to.
        hand.ControllerVibration(0.1f, 0.1f);
        if (ItemAudioSource != null && ComsumeSound != null) ItemAudioSource.PlayOneShot(ComsumeSound, ComsumeSoundVolume);
        EpisodeReports.Eaten(MyFoodItemType);
        SpawnConsumeFx();
        Type = InteractType.Inactive;
        CastAchievements.Count(EatFoodAchievement);
        if (DestryAfterUse)
        {
            // Hidden at once but destroyed later, so the sound can play out: a 2 second clip gives
            // a delay of 2, no clip gives 1.
            HideRenderers(MyRenderer);
            ScheduleRemoval(DestroyDelay());
        }

        _isConsumed = true;
    }

    protected virtual void ScheduleRemoval(float delay) => Destroy(SceneObject, delay);

    public virtual float DestroyDelay() => ComsumeSound != null ? ComsumeSound.Length : NoClipDestroyDelay;

    /// <summary>
    /// Tells episode 1 and does no more; nothing is consumed, hidden or counted here.
    /// </summary>
    public void ZadaravivEatFood()
    {
        var one = EpisodeOneManager.Instance;
        if (one != null) one.EatFoodItem(MyFoodItemType);
    }

    public void ChilledFood()
    {
        if (MyFoodItemType == FoodItemType.Banana && CastStoryState.Current >= CommentsFromState)
            PresidentLines.SayOnceWhenSilent(BananaLine, 0);
    }

    public void SpawnConsumeFx()
    {
        if (PrefabConsumeFx == null) return;
        // The copy is switched on explicitly, so the template may be kept inactive.
        Instantiate(PrefabConsumeFx, Transform.Position, Rotation.Identity).SetActive(true);
    }

    public override void OnGetLost()
    {
        base.OnGetLost();
        // Ends in the same EatFoodItem as eating does, but just for episodes 2 and 3, and this
        // method does not raise the achievement count.
        EpisodeReports.Lost(MyFoodItemType);
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        if (MyFoodItemType == FoodItemType.Cookie && CastStoryState.Current >= CommentsFromState)
            PresidentLines.SayOnceWhenSilent(CookieLine, 0);
    }

    internal static void HideRenderers(Renderer[]? renderers)
    {
        if (renderers == null) return;
        foreach (var r in renderers)
            if (r != null) r.Enabled = false;
    }
}
