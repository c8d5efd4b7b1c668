/*
 * Takes one sign through waiting, typing and finishing, with Update as the driver. Start builds
 * the text key from TutorialIndex and either shows the text whole or clears it for typing.
 * TypeStep then waits until the sign is in view and adds a character at a time, until Finish shows
 * the arrows and stamps _finishedTimestamp. That stamp ends the typing and starts the delay before
 * a dissolving sign may hide.
 */
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A tutorial sign: shows its animator the player's control method and the action to demonstrate, types its text in
/// once the player looks at it, shows its arrows, and can hide itself after it has been read.
/// </summary>
public class TutorialItem : Behaviour
{
    public const string TextKeyPrefix = "tutorial.text.";
    public const string ControlMethodParameter = "ControlMethod";
    private const float TypingDelay = 1f;
    private const float DissolveDelay = 1f;

    /// <summary>
    /// The member names are themselves sent as animator triggers, so renaming one changes the
    /// trigger that fires. None fires nothing.
    /// </summary>
    public enum AnimAction
    {
        None = 0,
        Grab = 1,
        Interact = 2,
        Throw = 3,
        Menu = 4,
    }

    public bool HasBeenShown { get; set; }

    public bool LookAtCamera;
    public int TutorialIndex;
    public Animator? MyAnimtor;
    public AnimAction MyAnimAction;
    internal HmdCameraRig? _myHmdCameraRig;
    public WorldText? TextMesh;
    private string _targetText = "";
    public bool TextEmerging;
    public float TextEmergeSpeed = 0.2f;
    /// <summary>
    /// Index of the next character to type; -1 while the sign still waits to be seen.
    /// </summary>
    private int _currentTextIndex = -1;
    private float _nextTextIndexTimestamp = -1f;
    public Transform[]? Arrows;
    public bool ArrowEmerging;
    public bool Dissolve;
    /// <summary>
    /// Negative until Finish stores the game time. Update reads it both to stop typing and to time
    /// the hiding.
    /// </summary>
    private float _finishedTimestamp = -1f;

    /// <summary>The text shown so far.</summary>
    public string ShownText => TextMesh != null ? TextMesh.Text : "";

    internal float FinishedTimestamp => _finishedTimestamp;

    protected override void Start()
    {
        FindRig();
        if (Dissolve) _finishedTimestamp = -1f;
        if (TextMesh == null) Log.Error($"TutorialItem '{Name}': no text mesh; the sign shows no text.");

        var key = TextKeyPrefix + TutorialIndex;
        var texts = LanguageTextsDictionary.Instance;
        // A literal backslash followed by n in the stored text becomes a line break. Without a
        // dictionary the key itself is shown, such as "tutorial.text.3" for index 3.
        _targetText = texts != null ? texts.GetTextValueForKey(key).Replace("\\n", "\n") : key;

        if (TextEmerging)
        {
            SetText("");
            _currentTextIndex = -1;
            _nextTextIndexTimestamp = -1f;
            if (ArrowEmerging) ShowArrows(_ => false);
        }
        else
        {
            SetText(_targetText);
        }
    }

    protected override void OnEnable()
    {
        FindRig();
        if (MyAnimtor != null)
        {
            var method = ControlMethod();
            // With no known control method the animator keeps the value it had.
            if (method != null) MyAnimtor.SetInteger(ControlMethodParameter, method.Value);
            if (MyAnimAction != AnimAction.None) MyAnimtor.SetTrigger(MyAnimAction.ToString());
        }

        HasBeenShown = true;
    }

    protected override void Update()
    {
        var now = Time.GameTime;
        // A finished sign hides only once the delay has passed and it is out of view: finished at
        // 10 s, it stays past 11 s for as long as the player looks at it.
        if (Dissolve && _finishedTimestamp >= 0f && now > _finishedTimestamp + DissolveDelay
            && !VRGameHelper.IsInViewPort(Transform))
        {
            SceneObject.SetActive(false);
            return;
        }

        if (LookAtCamera) TurnToCamera();
        // TypingDelay is compared with the game clock itself, so it holds typing back only during
        // the clock's first second.
        if (TextEmerging && _finishedTimestamp <= 0f && now >= TypingDelay) TypeStep(now);
    }

    /// <summary>Shows every arrow whose index is in the list and hides the others.</summary>
    public void EnableArrows(IReadOnlyCollection<int> indexes) => ShowArrows(indexes.Contains);

    private void TypeStep(float now)
    {
        if (_currentTextIndex < 0)
        {
            // The first sight only arms the typing. The first character follows on a later update,
            // because the time must then be greater than the stored one.
            if (_nextTextIndexTimestamp < 0f && VRGameHelper.IsInViewPort(Transform))
            {
                _currentTextIndex = 0;
                _nextTextIndexTimestamp = now;
                // Nothing to type: the sign is complete as it stands.
                if (_targetText.Length == 0) Finish(now);
            }

            return;
        }

        if (_nextTextIndexTimestamp < 0f || now <= _nextTextIndexTimestamp) return;
        // Without a text mesh nothing appears, yet the index still advances, so the arrows and the
        // finish stamp come as usual.
        SetText(ShownText + _targetText[_currentTextIndex]);
        _currentTextIndex++;
        // At most one character is added per update. With the default 0.2 s, a character typed at
        // 5.02 s lets the next one follow after 5.22 s; the last character calls Finish at once.
        if (_currentTextIndex < _targetText.Length) _nextTextIndexTimestamp = now + TextEmergeSpeed;
        else Finish(now);
    }

    private void Finish(float now)
    {
        if (ArrowEmerging) ShowArrows(_ => true);
        _finishedTimestamp = now;
    }

    private int? ControlMethod()
    {
        // This test comes first, so a standalone headset gets its value even when no rig was
        // found.
        if (HmdCameraRig.RunsOnStandaloneHeadset) return 12;
        if (_myHmdCameraRig == null) return null;
        return _myHmdCameraRig.MyControlMode switch
        {
            VrController.LTouch or VrController.RTouch or VrController.Touch => 2,
            VrController.Remote => 4,
            VrController.Gamepad => 5,
            VrController.LTrackedRemote or VrController.RTrackedRemote => 8,
            VrController.Touchpad => 6,
            _ => null,
        };
    }

    private void TurnToCamera()
    {
        var camera = Camera.Main;
        if (camera == null) return;
        Transform.LookAt(camera.Transform.Position);
    }

    private void FindRig()
    {
        // A rig already found is kept; otherwise each call searches again.
        if (_myHmdCameraRig == null) _myHmdCameraRig = FindFirst<HmdCameraRig>();
    }

    private void SetText(string text)
    {
        if (TextMesh != null) TextMesh.Text = text;
    }

    private void ShowArrows(Func<int, bool> shown)
    {
        if (Arrows == null) return;
        // The test gets the arrow's array index; empty slots are skipped but still count.
        for (var i = 0; i < Arrows.Length; i++)
            if (Arrows[i] != null) Arrows[i].SceneObject.SetActive(shown(i));
    }
}
