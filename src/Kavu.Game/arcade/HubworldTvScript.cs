using Kavu.Engine;
using Tav.VR.Utils;
using CartridgeType = Kavu.Game.ZKRHubworldManager.CartridgeType;
using TvMode = Kavu.Game.ZKRHubworldManager.TvMode;

namespace Kavu.Game;

/// <summary>
/// The TV of the hub's arcade corner: for the cartridge in the console it shows the cartridge's channel, the top ten
/// of its leaderboard or the player's ranking, and how to play where a ranking has nothing yet. A click switches the
/// channel, and with a cartridge in it switches by itself every few seconds. Back from a stage with a submitted score,
/// it seats that cartridge and shows the player's ranking.
/// </summary>
public class HubworldTvScript : VRInteractiveItem
{
    public const string HowToPlayTrigger = "HowToPlay";

    public AudioSource? TvSoundmachine;
    public AudioClip?[] TvSoundmachineClips = Array.Empty<AudioClip?>();
    public float TvSoundVolume = 0.7f;
    public float StaticVolume = 0.3f;
    public float Cooldown = 1.5f;
    public HubworldConsoleItem? Console;
    public Animator? TVAnimator;
    public List<HighScoreText> HighScoreTexts = new();
    public float AutoSwitchTimer = 10f;
    public List<ZKRLeaderboardsManager?> _leaderboardsManager = new();

    private float _lastClick;
    private readonly HashSet<int> _missingClipsReported = new();

    /// <summary>The channel trigger for a mode and a cartridge: "Top10Ranking" and "Beach" give "Top10RankingBeach".</summary>
    public static string ChannelTrigger(TvMode mode, CartridgeType cartridge) => mode.ToString() + cartridge;

    public override ClickReturn ButtonUpClick(VRRaycaster? raycaster, float timestamp)
    {
        var corner = ZKRHubworldManager.Instance;
        if (corner == null || corner.CurrentCartridgeType == CartridgeType.None) return ClickReturn.Failed;
        if (Time.GameTime - _lastClick < Cooldown) return ClickReturn.Wait;
        corner.ZappTvChannel();
        _lastClick = Time.GameTime;
        return ClickReturn.Success;
    }

    public void ShowTvAnimation(TvMode mode, CartridgeType cartridgeType)
    {
        CancelCalls(nameof(AutoZapp));
        PlayChannelSound(cartridgeType);
        var howToPlay = false;
        if (cartridgeType != CartridgeType.None)
        {
            var record = GetHighScoreText(cartridgeType);
            if (record != null) howToPlay = ShowRanking(record, mode, GetLeaderBoardManager(cartridgeType));
        }
        else
        {
            foreach (var record in HighScoreTexts) record.ShowRoot(false);
        }

        if (TVAnimator != null) TVAnimator.SetTrigger(howToPlay ? HowToPlayTrigger : ChannelTrigger(mode, cartridgeType));
        CallLater(nameof(AutoZapp), AutoSwitchTimer);
    }

    public void UpdateLeaderBoardEntries(ZKRLeaderboardsManager manager)
    {
        var record = GetHighScoreText(manager.CartridgeType);
        if (record == null) return;
        SetText(record.Top10RanksText, manager.GetTop10RankString());
        SetText(record.Top10NamesText, manager.GetTop10NamesString());
        SetText(record.Top10ScoresText, manager.GetTop10ScoresString());
        SetText(record.PlayerScoreText, manager.GetPlayerScoreString());
        record.Initialized = true;
    }

    /// <summary>New entries arrived: only the texts are refreshed; the next channel change shows them.</summary>
    public void OnNewLeaderBoardEntries(CartridgeType cartridgeType)
    {
        var manager = GetLeaderBoardManager(cartridgeType);
        if (manager != null) UpdateLeaderBoardEntries(manager);
    }

    public ZKRLeaderboardsManager? GetLeaderBoardManager(CartridgeType cartridgeType) =>
        _leaderboardsManager.FirstOrDefault(m => m != null && m.CartridgeType == cartridgeType);

    public HighScoreText? GetHighScoreText(CartridgeType cartridgeType) =>
        HighScoreTexts.FirstOrDefault(r => r.CartridgeType == cartridgeType);

    /// <summary>The channel moves on by itself while a cartridge is in; the timer keeps running either way.</summary>
    public void AutoZapp()
    {
        var corner = ZKRHubworldManager.Instance;
        if (corner != null && corner.CurrentCartridgeType != CartridgeType.None) corner.ZappTvChannel();
        CallLater(nameof(AutoZapp), AutoSwitchTimer);
    }

    protected override void Start()
    {
        base.Start();
        if (_leaderboardsManager.Count(m => m != null) == 0)
            _leaderboardsManager = FindAll<ZKRLeaderboardsManager>().Select(m => (ZKRLeaderboardsManager?)m).ToList();
        var corner = ZKRHubworldManager.Instance;
        var returned = false;
        foreach (var manager in _leaderboardsManager)
        {
            if (manager == null) continue;
            manager.OnNewLeaderBoardEntries -= OnNewLeaderBoardEntries;
            manager.OnNewLeaderBoardEntries += OnNewLeaderBoardEntries;
            if (manager.RecentlyUpdated)
            {
                UpdateLeaderBoardEntries(manager);
                if (corner != null) corner.CurrentTvMode = TvMode.PlayerRanking;
                if (Console != null) Console.SetCartridgeIntoConsole(manager.CartridgeType);
                returned = true;
            }

            manager.RecentlyUpdated = false;
        }

        if (returned) return;
        if (corner == null)
        {
            Log.Error($"{nameof(HubworldTvScript)} '{Name}': no arcade corner controller in the scene; the TV shows nothing.");
            return;
        }

        ShowTvAnimation(corner.CurrentTvMode, corner.CurrentCartridgeType);
    }

    protected override void OnDisable()
    {
        foreach (var manager in _leaderboardsManager)
        {
            if (manager == null) continue;
            manager.RecentlyUpdated = false;
            manager.OnNewLeaderBoardEntries -= OnNewLeaderBoardEntries;
        }
    }

    /// <summary>Shows or hides the record for the mode; true when the mode has nothing to show and how to play comes instead.</summary>
    private bool ShowRanking(HighScoreText record, TvMode mode, ZKRLeaderboardsManager? manager)
    {
        if (!record.Initialized && manager != null) UpdateLeaderBoardEntries(manager);
        switch (mode)
        {
            case TvMode.PlayerRanking when manager != null && manager.HasPlayerScore():
                record.ShowRoot(true);
                record.ShowTopTen(false);
                return false;
            case TvMode.Top10Ranking when manager != null && manager.HasTopTenScores():
                record.ShowRoot(true);
                record.ShowTopTen(true);
                return false;
            case TvMode.Cartridge:
                record.ShowRoot(false);
                return false;
            default:
                record.ShowRoot(false);
                return true;
        }
    }

    /// <summary>The cartridge's channel sound, looping; static at a lower volume without a cartridge.</summary>
    private void PlayChannelSound(CartridgeType cartridgeType)
    {
        if (TvSoundmachine == null) return;
        var index = (int)cartridgeType;
        var clip = index < TvSoundmachineClips.Length ? TvSoundmachineClips[index] : null;
        if (clip == null)
        {
            if (_missingClipsReported.Add(index))
                Log.Error($"{nameof(HubworldTvScript)} '{Name}': no channel sound for the {cartridgeType} cartridge; the TV stays as it sounds.");
            return;
        }

        if (ReferenceEquals(TvSoundmachine.Clip, clip)) return;
        var volume = cartridgeType == CartridgeType.None ? StaticVolume : TvSoundVolume;
        ClipPlayer.Play(TvSoundmachine, clip, volume, loop: true);
    }

    private static void SetText(WorldText? text, string value)
    {
        if (text != null) text.Text = value;
    }
}
