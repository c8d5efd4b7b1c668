using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Episode 3's air vent: switched on the first time it rumbles and then reports things stuck in it, which come out
/// when the player pokes it with an item; afterwards the console switches its air flow with dust on and off.
/// </summary>
public class VentItem : VRInteractiveItem
{
    public const int StuckLine = 24;
    public const int ReleasedLine = 27;

    public enum VentState
    {
        Idle = 0,
        Rumbling = 1,
        ItemsStuck = 2,
        ItemsReleased = 3,
    }

    public VRInteractiveItem?[] StuckItems = Array.Empty<VRInteractiveItem?>();
    public AudioSource? AirVentSound;
    public ParticleSystem? AirVentDust;
    public AudioClip? RumblingNoise;
    public float RumblingVolume = 1f;
    public AudioClip? ItemsStuckNoise;
    public float ItemStuckVolume = 1f;

    public VentState CurrentState { get; set; }

    /// <summary>The console's vent button, the first time: it rumbles for the length of its noise, then is stuck.</summary>
    public void StartRumbling()
    {
        PlayNoise(RumblingNoise, RumblingVolume);
        CurrentState = VentState.Rumbling;
        CallLater(nameof(SetItemsStuck), RumblingNoise != null ? RumblingNoise.Length : 0f);
    }

    public void SetItemsStuck()
    {
        PlayNoise(ItemsStuckNoise, ItemStuckVolume);
        var president = PresidentSoundMachine.Instance;
        if (president != null && !president.HasPlayedSound(StuckLine)) president.QueueSound(StuckLine, 1, 1f);
        CurrentState = VentState.ItemsStuck;
    }

    public void ReleaseStuckItems()
    {
        foreach (var item in StuckItems)
            if (item != null && !item.SceneObject.ActiveSelf) item.SceneObject.SetActive(true);
        CurrentState = VentState.ItemsReleased;
    }

    public void StartAirVent()
    {
        if (AirVentSound != null) AirVentSound.Play();
        if (AirVentDust != null) AirVentDust.Play();
    }

    public void StopAirVent()
    {
        if (AirVentSound != null) AirVentSound.Stop();
        if (AirVentDust != null) AirVentDust.Stop();
    }

    /// <summary>A poke waits while it rumbles and does nothing once the things are out.</summary>
    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        var answer = base.ValidateCombination(hand, otherItem);
        if (answer != ValidateCombineReturn.Success) return answer;
        return CurrentState switch
        {
            VentState.Rumbling => ValidateCombineReturn.Wait,
            VentState.ItemsReleased => ValidateCombineReturn.Ignore,
            _ => answer,
        };
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        base.ExecuteCombination(hand, otherItem);
        if (otherItem is PlumberItem plunger) plunger.PlaySuckSound();
        if (CurrentState != VentState.ItemsStuck) return ExecuteCombineReturn.Ignore;
        ReleaseStuckItems();
        var president = PresidentSoundMachine.Instance;
        if (president != null && !president.HasPlayedSound(ReleasedLine)) president.QueueSound(ReleasedLine, 0, 1f);
        return ExecuteCombineReturn.Ignore;
    }

    private void PlayNoise(AudioClip? clip, float volume)
    {
        if (ItemAudioSource == null || clip == null) return;
        ItemAudioSource.Clip = clip;
        ItemAudioSource.Volume = volume;
        ItemAudioSource.Loop = false;
        ItemAudioSource.Play();
    }
}
