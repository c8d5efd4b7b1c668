using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A collectable weapon figure: a small astronaut carrying one weapon. Shown by a stage when a wave unlocks it, or by
/// an episode at a fixed moment; clicked, it records the weapon, says so in a subtitle line and sends the astronaut
/// flying to the subtitles, where it spins away. A figure whose weapon is already found removes itself.
/// </summary>
public class WeaponUnlockable : VRInteractiveItem
{
    public const string UnlockedTextKey = "zkr.weapon.unlocked";

    /// <summary>The astronaut spins this long at the subtitles before it goes.</summary>
    public const float AstronautSpinTime = 5f;

    private static readonly Vector3 AstronautTurn = new(-90f, 0f, 0f);

    public BatZonkyBatBaseballBatItem.WeaponType MyWeaponType;
    public SceneObject? DissolveParticleSystem;
    public Transform?[] DisableOnClick = Array.Empty<Transform?>();
    public Transform? MyAstronautMesh;
    public EasyRotate? MyAstronautEasyRotate;
    public EasyMove? MyAstronautEasyMove;
    public float DestroyDelay = 10f;
    internal bool _clicked;

    /// <summary>Set once the figure has been shown.</summary>
    public bool Activated { get; private set; }

    public void Activate()
    {
        if (Activated) return;
        Activated = true;
        SceneObject.SetActive(true);
    }

    /// <summary>Records the weapon, shows the line and sends the astronaut off; the figure dissolves later.</summary>
    public void RewardAstronautWeapon()
    {
        var saves = ElevatorSavegameManager.Instance;
        if (saves != null) saves.FoundWeapon(MyWeaponType);
        var subtitles = FindFirst<Subtitles>();
        if (subtitles != null) subtitles.DisplayText(UnlockedTextKey);
        if (MyAstronautMesh != null) SendAstronaut(subtitles);
        foreach (var part in DisableOnClick)
            if (part != null) part.SceneObject.SetActive(false);
        CallLater(nameof(Dissolve), DestroyDelay);
    }

    /// <summary>Removes a shown figure, leaving its dissolve effect; a figure never shown stays as it is.</summary>
    public void Dissolve()
    {
        CancelCalls(nameof(Dissolve));
        if (!Activated) return;
        if (DissolveParticleSystem != null)
            Instantiate(DissolveParticleSystem, Transform.Position, Quaternion.Identity).SetActive(true);
        Destroy(SceneObject);
    }

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        if (_clicked) return ClickReturn.Wait;
        _clicked = true;
        RewardAstronautWeapon();
        return ClickReturn.Success;
    }

    /// <summary>The astronaut arrived at the subtitles: it spins there on its own and goes.</summary>
    public void OnWaypointReachedAstronaut(int waypoint, EasyMove mover)
    {
        mover.OnReachedWaypoint -= OnWaypointReachedAstronaut;
        if (MyAstronautMesh == null) return;
        MyAstronautMesh.SetParent(null, true);
        Spin();
        Destroy(MyAstronautMesh.SceneObject, AstronautSpinTime);
    }

    protected override void Start()
    {
        base.Start();
        var saves = ElevatorSavegameManager.Instance;
        if (saves != null && saves.HasFoundWeapon(MyWeaponType)) Destroy(SceneObject);
    }

    private void SendAstronaut(Subtitles? subtitles)
    {
        var astronaut = MyAstronautMesh!;
        var target = subtitles != null ? subtitles.SubitlesTarget : null;
        if (subtitles == null)
        {
            astronaut.SceneObject.SetActive(false);
            return;
        }

        astronaut.SceneObject.SetActive(true);
        if (target != null) astronaut.SetParent(target, true);
        if (MyAstronautEasyMove != null && target != null)
        {
            MyAstronautEasyMove.Enabled = true;
            MyAstronautEasyMove.dest = new[] { target.SceneObject };
            MyAstronautEasyMove.SetWaypoint(0);
            MyAstronautEasyMove.StartMove();
            MyAstronautEasyMove.OnReachedWaypoint += OnWaypointReachedAstronaut;
            return;
        }

        astronaut.LocalPosition = Vector3.Zero;
        astronaut.LocalEulerAngles = AstronautTurn;
        astronaut.SetParent(null, true);
        Spin();
        Destroy(astronaut.SceneObject, AstronautSpinTime);
    }

    private void Spin()
    {
        if (MyAstronautEasyRotate == null) return;
        MyAstronautEasyRotate.Enabled = true;
        MyAstronautEasyRotate.started = true;
    }
}
