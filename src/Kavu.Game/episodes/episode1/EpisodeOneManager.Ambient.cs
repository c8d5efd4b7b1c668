using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The cabin's random ambient sounds of the first half: a random clip on a random source after a random pause. With
/// the generator seeded at start-up the sequence repeats from run to run.
/// </summary>
public partial class EpisodeOneManager
{
    private bool _reportedNoAmbientClips;

    public void TryPlayRandomAudio()
    {
        if (CastStoryState.Current > (int)GameStateManager.GameState.OnExplosion) return;
        if (Time.GameTime <= _nextPlayRandomAudioTimeStamp || RandomAudioSources.Length == 0) return;
        if (RandomAudioClips.Length == 0)
        {
            ReportOnce(ref _reportedNoAmbientClips, "EpisodeOneManager: ambient sources without clips; no ambient sound plays.");
            return;
        }

        var source = RandomAudioSources[GameRandom.Range(0, RandomAudioSources.Length)];
        if (source != null)
        {
            var pitch = source.SceneObject.GetComponent<AutoPitch>();
            if (pitch != null) pitch.Pitch();
            source.PlayOneShot(RandomAudioClips[GameRandom.Range(0, RandomAudioClips.Length)]);
        }

        _nextPlayRandomAudioTimeStamp = Time.GameTime + GameRandom.Range(MinRandomAudioTimeOut, MaxRandomAmbientAudioTimeout);
    }
}
