using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The weapon rack a stage begins with: it moves into place, offers every weapon the player owns in its slot and a
/// locked placeholder for each other one, plays the choice music, and when a weapon is taken starts the run and clears
/// itself away.
/// </summary>
public class WeaponManager : Behaviour
{
    /// <summary>The rack and its task line go this long after the run started.</summary>
    public const float DeactivateDelay = 5f;

    /// <summary>The first remark is followed by a random one this long after its end.</summary>
    public const float SecondRemarkDelay = 0.5f;

    private const float MusicFadeRate = 2f;

    public Transform? TaskText;
    public BatZonkyBatBaseballBatItem?[] AvailableWeaponPrefabs = Array.Empty<BatZonkyBatBaseballBatItem?>();
    internal List<SceneObject> _availableWeapons = new();
    public BatZonkyBatBaseballBatItem?[] UnavailableWeapons = Array.Empty<BatZonkyBatBaseballBatItem?>();
    public Transform? AvailableWeaponsParent;
    public Transform?[] DisableBeforeStart = Array.Empty<Transform?>();
    public EasyMoveRotate? WeaponMoveInPlace;
    public AudioSource? YoungZadaravivSource;
    public AudioClip? YoungZadaravivWeaponClip;
    public AudioClip?[] YoungZadaravivWeaponClips = Array.Empty<AudioClip?>();
    public float YoungZadaravivVolume = 0.8f;
    internal bool _hasPlayedFirstClip;
    public AudioSource? MusicAudioSource;
    public AudioClip? Intro;
    public AudioClip? Loop;
    internal bool _musicFadeOut;
    private bool _remarksReported;

    /// <summary>The weapons placed on the rack at start-up.</summary>
    public IReadOnlyList<SceneObject> AvailableWeapons => _availableWeapons;

    /// <summary>The taken weapon starts the run: the rest of the rack is hidden, fruit and bats begin.</summary>
    public void StartGame(BatZonkyBatBaseballBatItem startWeapon)
    {
        _musicFadeOut = true;
        foreach (var weapon in _availableWeapons)
        {
            var item = weapon != null ? weapon.GetComponent<BatZonkyBatBaseballBatItem>() : null;
            if (item != null && item.MyWeaponType != startWeapon.MyWeaponType) weapon!.SetActive(false);
        }

        foreach (var placeholder in UnavailableWeapons)
            if (placeholder != null) placeholder.SceneObject.SetActive(false);
        foreach (var hidden in DisableBeforeStart)
            if (hidden != null) hidden.SceneObject.SetActive(false);

        var fruit = FindFirst<CherryManager>();
        if (fruit != null) fruit.StartSpawnCherries();
        var director = BatZonkyBatsManager.Instance;
        if (director != null) director.StartSpawnBats();

        if (TaskText != null) TaskText.SceneObject.SetActive(true);
        CallLater(nameof(Deactivate), DeactivateDelay);
    }

    /// <summary>A remark of the young President about a weapon: the first one, then random ones.</summary>
    public void YoungZadaravivVoiceline()
    {
        if (!_hasPlayedFirstClip) YoungZadaravivVoiceline_1();
        else YoungZadaravivVoiceline_2();
    }

    public void YoungZadaravivVoiceline_1()
    {
        _hasPlayedFirstClip = true;
        if (YoungZadaravivSource == null || YoungZadaravivWeaponClip == null) return;
        PlayRemark(YoungZadaravivWeaponClip);
        CallLater(nameof(YoungZadaravivVoiceline_2), YoungZadaravivWeaponClip.Length + SecondRemarkDelay);
    }

    public void YoungZadaravivVoiceline_2()
    {
        if (YoungZadaravivSource == null) return;
        var clip = YoungZadaravivWeaponClips.Length > 0
            ? YoungZadaravivWeaponClips[GameRandom.Range(0, YoungZadaravivWeaponClips.Length)]
            : null;
        if (clip == null)
        {
            if (!_remarksReported) Log.Error($"WeaponManager '{Name}': {nameof(YoungZadaravivWeaponClips)} has no clip to play; the remarks are skipped.");
            _remarksReported = true;
            return;
        }

        PlayRemark(clip);
    }

    public void Deactivate()
    {
        if (TaskText != null) TaskText.SceneObject.SetActive(false);
        SceneObject.SetActive(false);
    }

    /// <summary>The rack is in place: the announcer calls for a weapon.</summary>
    public void OnReachedWaypoint(int waypoint, EasyMoveRotate mover)
    {
        var director = BatZonkyBatsManager.Instance;
        if (director != null) director.PlayChooseYourWeaponAnnouncer();
    }

    protected override void Start()
    {
        if (WeaponMoveInPlace != null) WeaponMoveInPlace.OnReachedWaypoint += OnReachedWaypoint;
        _availableWeapons = new List<SceneObject>();
        if (MusicAudioSource != null)
        {
            _musicFadeOut = false;
            MusicAudioSource.Loop = false;
            MusicAudioSource.Clip = Intro;
            MusicAudioSource.Play();
        }

        FillRack();
    }

    protected override void Update()
    {
        if (MusicAudioSource == null) return;
        if (_musicFadeOut) MusicAudioSource.Volume = Scalar.Lerp(MusicAudioSource.Volume, 0f, MusicFadeRate * Time.DeltaTime);
        if (MusicAudioSource.IsPlaying) return;
        MusicAudioSource.Loop = true;
        MusicAudioSource.Clip = Loop;
        MusicAudioSource.Play();
    }

    protected override void OnDestroy()
    {
        if (WeaponMoveInPlace != null) WeaponMoveInPlace.OnReachedWaypoint -= OnReachedWaypoint;
    }

    /// <summary>Each owned weapon in its slot, the placeholder shown for each other one.</summary>
    private void FillRack()
    {
        var debug = DebugManager.Instance;
        var saves = ElevatorSavegameManager.Instance;
        var unmarked = new List<string>();
        for (var i = 0; i < AvailableWeaponPrefabs.Length; i++)
        {
            var template = AvailableWeaponPrefabs[i];
            if (template == null) continue;
            var placeholder = i < UnavailableWeapons.Length ? UnavailableWeapons[i] : null;
            if (placeholder == null)
            {
                unmarked.Add(template.MyWeaponType.ToString());
                continue;
            }

            var type = template.MyWeaponType;
            var offered = (debug != null && debug.DebugMode) || type == BatZonkyBatBaseballBatItem.WeaponType.BaseballBat
                          || (saves != null && saves.HasFoundWeapon(type));
            if (!offered)
            {
                placeholder.SceneObject.SetActive(true);
                continue;
            }

            var slot = placeholder.Transform;
            var weapon = Instantiate(template.SceneObject, slot.Position, slot.Rotation);
            if (AvailableWeaponsParent != null) weapon.Transform.SetParent(AvailableWeaponsParent, true);
            weapon.SetActive(true);
            _availableWeapons.Add(weapon);
            placeholder.SceneObject.SetActive(false);
        }

        if (unmarked.Count > 0)
            Log.Error($"WeaponManager '{Name}': no placeholder marks the slot of {string.Join(", ", unmarked)}; not offered.");
    }

    private void PlayRemark(AudioClip clip)
    {
        YoungZadaravivSource!.Clip = clip;
        YoungZadaravivSource.Volume = YoungZadaravivVolume;
        YoungZadaravivSource.Play();
    }
}
