using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Episode 3's meteor shower: its particle systems and rumble outside the windows, the numbered hits that dent the
/// cabin with sparks and a bang, and the fires the hits set. The controller calls each step at its moment. A scene
/// that leaves out a per-hit entry or the rumble gets one logged error for that field and the rest still happens.
/// </summary>
public class MeteorShowerManager : Behaviour
{
    /// <summary>The story breaks out fires 0 to 2; a later entry never burns and is not waited for.</summary>
    public const int FiresInTheShower = 3;

    public const int StartVolume = 0;
    public const int StrengthenedVolume = 1;
    public const int FirstWeakenedVolume = 2;
    public const int SecondWeakenedVolume = 3;

    public ParticleSystem?[] MeteorShowerPartSys = Array.Empty<ParticleSystem?>();
    public AudioSource? MeteorShowerAudio;
    public float[] MeteorShowerVolumes = Array.Empty<float>();
    public Transform?[] MeteorHitsMeshes = Array.Empty<Transform?>();
    public ParticleSystem?[] SparkParticleSys = Array.Empty<ParticleSystem?>();
    public AudioSource?[] MeteorShowerHitsAudio = Array.Empty<AudioSource?>();
    public AudioClip?[] MeteorHitsClips = Array.Empty<AudioClip?>();
    public float MeteorShowerHitVolume = 1f;
    public FireItem?[] FireItems = Array.Empty<FireItem?>();
    public Transform?[] CleanupTransforms = Array.Empty<Transform?>();

    private readonly HashSet<string> _reportedMissing = new();

    /// <summary>An empty place among the fires the story breaks out is a scene fault; the story waits only for the others.</summary>
    protected override void Start()
    {
        for (var i = 0; i < Math.Min(FireItems.Length, FiresInTheShower); i++)
            if (ReferenceEquals(FireItems[i], null)) ReportMissing(nameof(FireItems), $"has no fire {i}");
    }

    public void StartMeteorShower()
    {
        foreach (var system in MeteorShowerPartSys)
            if (system != null) system.Play();
        var rumble = Rumble();
        if (rumble == null) return;
        SetVolume(StartVolume);
        rumble.Play();
    }

    /// <summary>Bigger meteors, three times as many, and a louder rumble.</summary>
    public void StrengthenMeteorShower()
    {
        foreach (var system in MeteorShowerPartSys)
        {
            if (system == null) continue;
            system.StartSize *= 2f;
            system.EmissionRateOverTime *= 3f;
        }

        SetVolume(StrengthenedVolume);
    }

    public void WeakenMeteorShowerAudio_1() => SetVolume(FirstWeakenedVolume);

    public void WeakenMeteorShowerAudio_2() => SetVolume(SecondWeakenedVolume);

    /// <summary>The shutters are down: the meteors are no longer seen, but the rumble goes on.</summary>
    public void MeteorShowerPartSysStop()
    {
        foreach (var system in MeteorShowerPartSys)
            if (system != null) system.Stop();
    }

    public void MeteorShowerAudioStop()
    {
        var rumble = Rumble();
        if (rumble != null) rumble.Stop();
    }

    /// <summary>The shower is over: its leftovers and its particle systems go off.</summary>
    public void Cleanup()
    {
        foreach (var leftover in CleanupTransforms)
            if (leftover != null) leftover.SceneObject.SetActive(false);
        foreach (var system in MeteorShowerPartSys)
            if (system != null) system.SceneObject.SetActive(false);
    }

    /// <summary>A meteor strikes: its dent shows, sparks fly from it and its bang sounds there.</summary>
    public void MeteorHit(int index)
    {
        var dent = Entry(MeteorHitsMeshes, index, nameof(MeteorHitsMeshes));
        if (dent != null) dent.SceneObject.SetActive(true);

        var sparks = Entry(SparkParticleSys, index, nameof(SparkParticleSys));
        if (sparks != null)
        {
            if (dent != null) sparks.Transform.SetPositionAndRotation(dent.Position, dent.Rotation);
            sparks.Play();
        }

        var source = Entry(MeteorShowerHitsAudio, index, nameof(MeteorShowerHitsAudio));
        var clip = Entry(MeteorHitsClips, index, nameof(MeteorHitsClips));
        if (source == null || clip == null) return;
        if (dent != null) source.Transform.Position = dent.Position;
        source.Clip = clip;
        source.Volume = MeteorShowerHitVolume;
        source.Play();
    }

    /// <summary>Every dent of the shower shown at once, quietly: a cabin restored after the meteors.</summary>
    public void SetAllMeteorHits()
    {
        foreach (var dent in MeteorHitsMeshes)
            if (dent != null) dent.SceneObject.SetActive(true);
    }

    /// <summary>A fire of the shower flares up; past the list or on an empty entry nothing happens.</summary>
    public void FireBreakout(int index)
    {
        if (index < 0 || index >= FireItems.Length || FireItems[index] == null) return;
        var fire = FireItems[index]!;
        fire.SceneObject.SetActive(true);
        fire.StartBurn();
    }

    /// <summary>
    /// The fires the player must put out: those the story breaks out (the first three entries) that the scene sets.
    /// A fire put out is destroyed soon after yet still counts, so the entry's reference is what is tested here.
    /// </summary>
    public int MaxFires()
    {
        var count = 0;
        for (var i = 0; i < Math.Min(FireItems.Length, FiresInTheShower); i++)
            if (!ReferenceEquals(FireItems[i], null)) count++;
        return count;
    }

    private void SetVolume(int entry)
    {
        var rumble = Rumble();
        if (rumble == null) return;
        if (entry >= MeteorShowerVolumes.Length)
        {
            ReportMissing(nameof(MeteorShowerVolumes), $"has no entry {entry}");
            return;
        }

        rumble.Volume = MeteorShowerVolumes[entry];
    }

    private AudioSource? Rumble()
    {
        if (MeteorShowerAudio == null) ReportMissing(nameof(MeteorShowerAudio), "is not set");
        return MeteorShowerAudio;
    }

    private T? Entry<T>(T?[] entries, int index, string field) where T : EngineObject
    {
        var entry = index >= 0 && index < entries.Length ? entries[index] : null;
        if (entry == null) ReportMissing(field, $"has no entry {index}");
        return entry;
    }

    private void ReportMissing(string field, string what)
    {
        if (_reportedMissing.Add(field)) Log.Error($"MeteorShowerManager '{Name}': {field} {what}; that part of the shower is skipped.");
    }
}
