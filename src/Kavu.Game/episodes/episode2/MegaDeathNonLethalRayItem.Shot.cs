using Kavu.Engine;
using static Kavu.Game.EpisodeTwoButtonItem;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// A shot's course from the blast on: the crosshair powers up, the hit is judged, the crosshair and the red flash fade,
/// and the cannon is ready again. The TV's picture, its burnt tiles and the main-target marker.
/// </summary>
public partial class MegaDeathNonLethalRayItem
{
    public const float PowerUpCrosshairDelay = 3f;
    public const float ShootLaserExecutionDelay = 3.5f;
    public const float FadeOutCrosshairDelay = 4.5f;
    public const float FinishShootLaserDelay = 8.5f;

    public static readonly string[] MapTriggers = { "LaserMapA", "LaserMapB", "LaserMapC", "LaserMapD" };
    public const string NoiseTrigger = "Noise";
    public const string VerivuIdleTrigger = "VerivuIdle";
    public const string VerivuTalkingTrigger = "VerivuTalking";
    public const string PowerUpTrigger = "PowerUp";
    public const string ExplosionTrigger = "Explosion";
    public const string WhiffTrigger = "Whiff";
    public const string CrossHairTrigger = "CrossHair";

    /// <summary>A cannon left parked by its scene does not fire either.</summary>
    protected override bool CanShoot() => !Parked();

    /// <summary>Until the end of the laser puzzle a shot locks the laser and the map buttons.</summary>
    protected override void OnShotBegins()
    {
        var episode = EpisodeTwoManager.Instance;
        if (episode == null || CastStoryState.Current > (int)GameState.FinishLaserPuzzle) return;
        if (episode.LaserButton != null) episode.LaserButton.SetPressedState(true);
        episode.DisableAbcButtons(CurrentButtonType);
    }

    protected override void OnBlastBegins()
    {
        CallLater(nameof(PowerUpCrosshair), PowerUpCrosshairDelay);
        CallLater(nameof(ShootLaserExecution), ShootLaserExecutionDelay);
        CallLater(nameof(FadeOutCrosshair), FadeOutCrosshairDelay);
        CallLater(nameof(FinishShootLaser), FinishShootLaserDelay);
    }

    /// <summary>The crosshair and the red flash lose their alpha at the fade speed.</summary>
    protected override void BlastStep()
    {
        var loss = FadeOutSpeed * Time.PhysicsStepTime;
        var crosshair = CrosshairSprite;
        if (_fadeOutCrosshair && crosshair != null) crosshair.Color = WithAlpha(crosshair.Color, MathF.Max(0f, crosshair.Color.A - loss));
        if (TvRed != null && TvRed.SceneObject.ActiveSelf && TvRed.Color.A > 0f) TvRed.Color = WithAlpha(TvRed.Color, MathF.Max(0f, TvRed.Color.A - loss));
    }

    /// <summary>Map D locked behind the blue window shows only noise: nothing to aim at, nothing on the crosshair.</summary>
    private bool Blind => map_d_locked && _currentWindowPosition == WindowPosition.Blue;

    public void PowerUpCrosshair()
    {
        if (!Blind && CrosshairAnimator != null) CrosshairAnimator.SetTrigger(PowerUpTrigger);
    }

    public void FadeOutCrosshair()
    {
        if (!Blind) _fadeOutCrosshair = true;
    }

    /// <summary>The hit: the cell burns on its map, the target takes the hit, and the controller hears what was hit.</summary>
    public void ShootLaserExecution()
    {
        SetControlsTrigger(LaserEndTrigger);
        Stop(LaserBlastPartSys);
        var episode = EpisodeTwoManager.Instance;
        if (Blind)
        {
            if (episode != null) episode.OnShootLaser(LaserHitTargetType.Blind);
            return;
        }

        var map = CurrentButtonType;
        var cell = Cell;
        var tile = cell < MapTilesAnimator.Length ? MapTilesAnimator[cell] : null;
        if (tile != null) tile.SceneObject.SetActive(true);
        var shots = ShotIndexes(map);
        if (!shots.Contains(cell)) shots.Add(cell);
        var target = GetLaserHitTarget(cell, map);
        if (target != null) target.HitCount++;
        UpdateMapTiles(map);

        var hit = target != null && (target.HitCount == 1 || target.IsVerivu) ? target.Type : LaserHitTargetType.Whiff;
        if (CrosshairAnimator != null) CrosshairAnimator.SetTrigger(hit == LaserHitTargetType.Whiff ? WhiffTrigger : ExplosionTrigger);
        if (TvGrid != null) TvGrid.SceneObject.SetActive(false);
        if (TvRed != null)
        {
            TvRed.SceneObject.SetActive(true);
            TvRed.Color = WithAlpha(TvRed.Color, 1f);
        }

        if (episode != null)
        {
            if (target is { IsVerivu: true }) episode.OnShootVerivu(target.HitCount);
            else episode.OnShootLaser(hit);
        }

        if (target is { Type: LaserHitTargetType.MainTarget } && MainTargetsDown() >= MainTargetsToOpenMapD) map_d_locked = false;
    }

    /// <summary>Ready again, unless the story has moved on past the laser puzzle: then the cannon stays as the shot left it.</summary>
    public void FinishShootLaser()
    {
        var episode = EpisodeTwoManager.Instance;
        if (episode != null && CastStoryState.Current > (int)GameState.FinishLaserPuzzle) return;
        SetControlsType(InteractType.Click);
        if (DurazAdi != null) DurazAdi.SetLaser(Cell);
        CurrentState = State.InsideWindow;
        SetConsoleBusy(false);
        if (Blind) return;
        _fadeOutCrosshair = false;
        if (TvGrid != null) TvGrid.SceneObject.SetActive(true);
        if (TvRed != null) TvRed.SceneObject.SetActive(false);
        var crosshair = CrosshairSprite;
        if (crosshair != null) crosshair.Color = WithAlpha(crosshair.Color, 1f);
        if (CrosshairAnimator != null) CrosshairAnimator.SetTrigger(CrossHairTrigger);
        ShowTargetEliminated(CurrentButtonType);
    }

    /// <summary>A move, a map change or leaving the window cancels a power-up; its sound is left to end.</summary>
    public void TryCancelPowerUp()
    {
        if (CurrentState != State.PowerUp) return;
        Stop(LaserPowerUpPartSys);
        Stop(LaserPowerUpCompletePartSys);
        Stop(LaserBlastPartSys);
        SetControlsType(InteractType.Click);
        if (DurazAdi != null) DurazAdi.SetLaser(Cell);
        CurrentState = State.InsideWindow;
    }

    public LaserHitTarget? GetLaserHitTarget(int index, Episode2ButtonType map) =>
        Targets.FirstOrDefault(t => t != null && t.Index == index && t.Map == map);

    /// <summary>The first main target listed for the map decides; map D never has one.</summary>
    public bool ValidateTargeEliminated(Episode2ButtonType map)
    {
        if (map == Episode2ButtonType.ButtonD) return false;
        var main = Targets.FirstOrDefault(t => t != null && t.Map == map && t.Type == LaserHitTargetType.MainTarget);
        return main != null && main.HitCount > 0;
    }

    /// <summary>The shared tiles show the cells burnt on this map, in its look; Verivu's cell on map D shows him.</summary>
    public void UpdateMapTiles(Episode2ButtonType button)
    {
        var shots = ShotIndexes(button);
        for (var i = 0; i < CellCount && i < MapTilesAnimator.Length; i++)
        {
            var tile = MapTilesAnimator[i];
            if (tile == null) continue;
            var burnt = shots.Contains(i);
            tile.SceneObject.SetActive(burnt);
            if (!burnt) continue;
            if (button != Episode2ButtonType.ButtonD) tile.SetTrigger(MapTriggers[(int)button]);
            else if (!UpdateVerivu(i, false)) tile.SetTrigger(MapTriggers[3]);
        }
    }

    /// <summary>
    /// Whether the cell is Verivu's; his tile shows him hit once (talking or idle) and burnt from the second hit on.
    /// </summary>
    public bool UpdateVerivu(int index, bool talking)
    {
        var verivu = Targets.FirstOrDefault(t => t != null && t.IsVerivu);
        if (verivu == null || verivu.Index != index) return false;
        var tile = index >= 0 && index < MapTilesAnimator.Length ? MapTilesAnimator[index] : null;
        if (tile != null)
        {
            if (verivu.HitCount == 1) tile.SetTrigger(talking ? VerivuTalkingTrigger : VerivuIdleTrigger);
            else if (verivu.HitCount >= 2) tile.SetTrigger(MapTriggers[3]);
        }

        return true;
    }

    private int MainTargetsDown() => Targets.Count(t => t != null && t.HitCount > 0 && t.Type == LaserHitTargetType.MainTarget);

    private List<int> ShotIndexes(Episode2ButtonType map) => map switch
    {
        Episode2ButtonType.ButtonA => map_A_ShotIndexes,
        Episode2ButtonType.ButtonB => map_B_ShotIndexes,
        Episode2ButtonType.ButtonC => map_C_ShotIndexes,
        _ => map_D_ShotIndexes,
    };

    private void ShowTv(bool shown)
    {
        if (TvGrid != null) TvGrid.SceneObject.SetActive(shown);
        if (TvCrosshair != null) TvCrosshair.SceneObject.SetActive(shown);
        if (TvAnimator != null) TvAnimator.SceneObject.SetActive(shown);
    }

    private void SetTvPicture(Episode2ButtonType map)
    {
        if (TvAnimator == null) return;
        TvAnimator.SetTrigger(map == Episode2ButtonType.ButtonD && map_d_locked ? NoiseTrigger : MapTriggers[(int)map]);
    }

    private void ShowTargetEliminated(Episode2ButtonType map)
    {
        if (TargetEliminated != null) TargetEliminated.SetActive(ValidateTargeEliminated(map));
    }

    private SpriteRenderer? CrosshairSprite => TvCrosshair == null ? null : TvCrosshair.GetComponent<SpriteRenderer>();

    private Animator? CrosshairAnimator => TvCrosshair == null ? null : TvCrosshair.GetComponent<Animator>();

    private static Color WithAlpha(Color color, float alpha) => new(color.R, color.G, color.B, alpha);
}
