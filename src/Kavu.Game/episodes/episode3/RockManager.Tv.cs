using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The TV: it types its texts letter by letter with a beep, blinks a cursor under Zoze's talk, shows the acknowledge
/// line and hands the letter buttons to the player when a text is done; in the code game it fills the placeholders
/// and flashes the letter to press, in Zoze's style or in the robot's.
/// </summary>
public partial class RockManager
{
    public const float CharacterInterval = 0.05f;
    public const float CursorBlinkInterval = 0.5f;
    public const float DelayedTextDelay = 1f;
    public const string Cursor = "_";
    public const string Placeholder = "*";

    public const float ZozeStyleFirstFlash = 6f;
    public const float ZudevStyleFirstFlash = 3f;
    public const float FlashDuration = 3.5f;
    public const float NextFlashMin = 4f;
    public const float NextFlashMax = 8f;
    public const float OutsideFirstFlash = 2f;

    public const string ZozeBiosTrigger = "ZozeBios";
    public const string ToZudevBiosTrigger = "ToZudevBios";
    public const string ZudevBiosTrigger = "ZudevBios";
    public const string HeftiOverwriteTrigger = "HeftiOverwrite";

    public AudioSource? AudioDown;
    public AudioClip?[] TextBeeps = Array.Empty<AudioClip?>();
    public float TextBeepVolume;
    public AudioClip? MessageBeep;
    public float MessageBeepVolume;
    public AudioClip? ZozeGlitch;
    public float ZozeGlitchVolume;

    public Animator? TvAnimator;
    public Animator?[] OutsideAnimators = Array.Empty<Animator?>();
    public WorldText? MainTextMesh;
    public WorldText? AckTextMesh;
    public Color ZozeTextColor = Color.White;
    public Color ZudevTextColor = Color.White;

    /// <summary>The text keys of the ten text states, indexed by <see cref="TextState"/>.</summary>
    public string[] TagsForTexts = Array.Empty<string>();

    public string AcknowlegdeTag = "zoze.pressbutton.1";

    private string _textToSet = "";
    private int _currentCharIndex;
    private float _updateTextTimestamp = -1f;
    private float _nextRandomIdleTimeStamp;
    private float _nextRandomIdleTimeStampZudevStyle;
    private float _nextRandomIdleTimeStampOutside;
    private string _ackText = "";

    public TextState CurrenTextState { get; private set; }

    /// <summary>The text being typed, placeholders filled so far included.</summary>
    public string TextToSet => _textToSet;

    /// <summary>Game time of the next letter flash in Zoze's style; 0 while none is due.</summary>
    public float NextZozeStyleFlash => _nextRandomIdleTimeStamp;

    /// <summary>The same in the robot's style.</summary>
    public float NextZudevStyleFlash => _nextRandomIdleTimeStampZudevStyle;

    /// <summary>The outside screens' timer; scene events set it, nothing flashes them by it.</summary>
    public float NextOutsideFlash => _nextRandomIdleTimeStampOutside;

    /// <summary>Types the text of a text state from the start; an index outside the table is refused.</summary>
    public void ShowText(int tagIndex)
    {
        if (tagIndex < 0 || tagIndex >= TagsForTexts.Length)
        {
            Log.Error($"RockManager '{Name}': no text key for text {tagIndex} ({TagsForTexts.Length} keys); the TV stays as it is.");
            return;
        }

        CurrenTextState = (TextState)tagIndex;
        _textToSet = TextFormatting.WithLineBreaks(Localised(TagsForTexts[tagIndex]));
        SetTextMeshesActive(true);
        _currentCharIndex = 0;
        _updateTextTimestamp = MathF.Max(1f, Time.GameTime);
        if (MainTextMesh != null) MainTextMesh.Text = "";
        if (AckTextMesh != null) AckTextMesh.Text = "";
    }

    public void ShowTextState(TextState state) => ShowText((int)state);

    public void ShowCurrentText() => ShowText((int)CurrenTextState);

    public void ShowNextText() => ShowText((int)CurrenTextState + 1);

    /// <summary>The next text in a second; its state counts at once, while the old text stays on screen meanwhile.</summary>
    public void ShowTextStateDelayed(TextState state)
    {
        CancelCalls(nameof(ShowCurrentText));
        CurrenTextState = state;
        CallLater(nameof(ShowCurrentText), DelayedTextDelay);
    }

    /// <summary>A right letter: it takes the first placeholder, and the whole code text shows at once with a beep.</summary>
    public void OnEnterRightLetter(EpisodeThreeManager.Letter letter)
    {
        PlayOnTv(MessageBeep, MessageBeepVolume);
        if (letter is >= EpisodeThreeManager.Letter.A and <= EpisodeThreeManager.Letter.D)
            _textToSet = ReplaceFirst(_textToSet, Placeholder, letter.ToString());
        else
            Log.Error($"RockManager '{Name}': letter {(int)letter} is not one of A to D; no placeholder is filled.");
        _updateTextTimestamp = -1f;
        _currentCharIndex = _textToSet.Length;
        if (MainTextMesh != null) MainTextMesh.Text = _textToSet;
    }

    /// <summary>The text with its first <paramref name="search"/> replaced; unchanged without one.</summary>
    public static string ReplaceFirst(string text, string search, string replace)
    {
        var at = text.IndexOf(search, StringComparison.Ordinal);
        return at < 0 ? text : text[..at] + replace + text[(at + search.Length)..];
    }

    private void UpdateTypewriter()
    {
        if (_textToSet.Length == 0 || _updateTextTimestamp <= 0f || Time.GameTime < _updateTextTimestamp) return;
        if (_currentCharIndex < _textToSet.Length)
        {
            TypeNextCharacter();
            return;
        }

        if (CurrenTextState is >= TextState.ZozeTalk1 and <= TextState.ZozeTalk3)
        {
            ToggleCursor();
            _updateTextTimestamp += CursorBlinkInterval;
        }
        else
        {
            _updateTextTimestamp = -1f;
        }
    }

    private void TypeNextCharacter()
    {
        if (MainTextMesh != null) MainTextMesh.Text = MainTextMesh.Text.Replace(Cursor, "") + _textToSet[_currentCharIndex] + Cursor;
        _currentCharIndex++;
        // Kept to its rhythm rather than to the step it ran in, so that it types twenty characters a second.
        _updateTextTimestamp += CharacterInterval;
        if (_currentCharIndex >= _textToSet.Length)
        {
            FinishShowText();
            return;
        }

        if (AudioDown != null && !AudioDown.IsPlaying) PlayOnTv(RandomBeep(), TextBeepVolume);
    }

    private void ToggleCursor()
    {
        if (MainTextMesh == null) return;
        var text = MainTextMesh.Text;
        MainTextMesh.Text = text.Contains(Cursor) ? text.Replace(Cursor, "") : text + Cursor;
    }

    /// <summary>
    /// A text is typed: the acknowledge line under the texts the player answers, the cursor on its own line under
    /// Zoze's talk, the letter buttons on (A blinking) for every text before the code, and the message beep.
    /// </summary>
    private void FinishShowText()
    {
        var state = CurrenTextState;
        if (state <= TextState.Overwrite_OS && AckTextMesh != null) AckTextMesh.Text = _ackText;
        if (MainTextMesh != null)
        {
            MainTextMesh.Text = MainTextMesh.Text.Replace(Cursor, "");
            if (state is >= TextState.ZozeTalk1 and <= TextState.ZozeTalk3) MainTextMesh.Text += "\n" + Cursor;
        }

        if (state <= TextState.Overwrite_OS)
        {
            var controller = EpisodeThreeManager.Instance;
            if (controller != null) controller.EnableAbcdButtons(false);
            else Report("EpisodeThreeManager", "is missing; the letter buttons stay off");
        }

        PlayOnTv(MessageBeep, MessageBeepVolume);
    }

    private AudioClip? RandomBeep()
    {
        if (TextBeeps.Length > 0) return TextBeeps[GameRandom.Range(0, TextBeeps.Length)];
        Report(nameof(TextBeeps), "is empty; the TV types without a beep");
        return null;
    }

    // ---- the code game's letter on the TV ----

    /// <summary>The TV in Zoze's look.</summary>
    public void TransitToZozeBios()
    {
        SetTvTrigger(ZozeBiosTrigger);
        SetTextColor(ZozeTextColor);
    }

    /// <summary>The TV in the robot's look.</summary>
    public void TransitToZudevBios()
    {
        SetTvTrigger(ToZudevBiosTrigger);
        SetTextColor(ZudevTextColor);
    }

    /// <summary>The letter flashes in Zoze's style, first 6 s from now; off, the text is back in her look.</summary>
    public void DeletionShowLetter(bool show)
    {
        if (show)
        {
            _nextRandomIdleTimeStampZudevStyle = 0f;
            _nextRandomIdleTimeStamp = Time.GameTime + ZozeStyleFirstFlash;
            return;
        }

        CancelCalls(nameof(DeletionShowTextMesh));
        SetTextMeshesActive(true);
        _nextRandomIdleTimeStamp = 0f;
        SetTvTrigger(ZozeBiosTrigger);
    }

    /// <summary>One flash in Zoze's style: the text gives way to the current letter, with her glitch.</summary>
    public void DeletionShowLetter()
    {
        SetTextMeshesActive(false);
        PlayOnTv(ZozeGlitch, ZozeGlitchVolume);
        SetTvTrigger("Zoze" + CurrentLetterName());
        _nextRandomIdleTimeStamp = 0f;
        CallLater(nameof(DeletionShowTextMesh), FlashDuration);
    }

    public void DeletionShowTextMesh()
    {
        SetTvTrigger(ZozeBiosTrigger);
        SetTextMeshesActive(true);
        _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(NextFlashMin, NextFlashMax);
    }

    /// <summary>The letter flashes in the robot's style, first 3 s from now.</summary>
    public void DeletionShowLetterZudevStyle(bool show)
    {
        if (show)
        {
            _nextRandomIdleTimeStamp = 0f;
            _nextRandomIdleTimeStampZudevStyle = Time.GameTime + ZudevStyleFirstFlash;
            return;
        }

        CancelCalls(nameof(DeletionShowTextMeshZudevStyle));
        SetTextMeshesActive(true);
        _nextRandomIdleTimeStampZudevStyle = 0f;
    }

    public void DeletionShowLetterZudevStyle()
    {
        SetTextMeshesActive(false);
        PlayOnTv(ZozeGlitch, ZozeGlitchVolume);
        SetTvTrigger("Zudev" + CurrentLetterName());
        _nextRandomIdleTimeStampZudevStyle = 0f;
        CallLater(nameof(DeletionShowTextMeshZudevStyle), FlashDuration);
    }

    public void DeletionShowTextMeshZudevStyle()
    {
        SetTvTrigger(ZudevBiosTrigger);
        SetTextMeshesActive(true);
        _nextRandomIdleTimeStampZudevStyle = Time.GameTime + GameRandom.Range(NextFlashMin, NextFlashMax);
    }

    /// <summary>The code is complete: the TV shows Zoze's download into the robot; nothing more is typed.</summary>
    public void ShowHeftiOverwrite()
    {
        CancelCalls(nameof(DeletionShowTextMesh));
        CancelCalls(nameof(DeletionShowTextMeshZudevStyle));
        SetTextMeshesActive(false);
        _nextRandomIdleTimeStamp = 0f;
        _nextRandomIdleTimeStampZudevStyle = 0f;
        if (TvAnimator != null) TvAnimator.SceneObject.SetActive(true);
        SetTvTrigger(HeftiOverwriteTrigger);
        CurrenTextState = TextState.DownloadToDurazAdi;
    }

    /// <summary>Zoze's deletion begins: the TV comes on in her look.</summary>
    public void ShowZozeBios()
    {
        if (TvAnimator != null) TvAnimator.SceneObject.SetActive(true);
        SetTvTrigger(ZozeBiosTrigger);
    }

    /// <summary>The outside screens' letter, for the scene's own events: on sets their timer, off shows noise.</summary>
    public void DeletionShowLetterOutside(bool show)
    {
        if (show)
        {
            _nextRandomIdleTimeStampOutside = Time.GameTime + OutsideFirstFlash;
            return;
        }

        CancelCalls(nameof(DeletionShowNoise));
        SetOutsideTrigger(NoiseTrigger);
        _nextRandomIdleTimeStampOutside = 0f;
    }

    public void DeletionShowLetterOutside()
    {
        SetOutsideTrigger("Zoze" + CurrentLetterName());
        _nextRandomIdleTimeStampOutside = 0f;
        CallLater(nameof(DeletionShowNoise), FlashDuration);
    }

    public void DeletionShowNoise()
    {
        SetOutsideTrigger(NoiseTrigger);
        _nextRandomIdleTimeStampOutside = Time.GameTime + GameRandom.Range(NextFlashMin, NextFlashMax);
    }

    private void UpdateLetterFlashes()
    {
        if (_nextRandomIdleTimeStamp > 0f && Time.GameTime > _nextRandomIdleTimeStamp) DeletionShowLetter();
        if (_nextRandomIdleTimeStampZudevStyle > 0f && Time.GameTime > _nextRandomIdleTimeStampZudevStyle) DeletionShowLetterZudevStyle();
    }

    private string CurrentLetterName()
    {
        var controller = EpisodeThreeManager.Instance;
        if (controller != null) return controller.CurrentLetter.ToString();
        Report("EpisodeThreeManager", "is missing; the TV flashes A");
        return nameof(EpisodeThreeManager.Letter.A);
    }

    private void SetTvTrigger(string trigger)
    {
        if (TvAnimator != null) TvAnimator.SetTrigger(trigger);
        else Report(nameof(TvAnimator), "is not set; the TV shows no pictures");
    }

    private void SetTextMeshesActive(bool active)
    {
        if (MainTextMesh != null) MainTextMesh.SceneObject.SetActive(active);
        if (AckTextMesh != null) AckTextMesh.SceneObject.SetActive(active);
    }

    private void SetTextColor(Color color)
    {
        if (MainTextMesh != null) MainTextMesh.Color = color;
        if (AckTextMesh != null) AckTextMesh.Color = color;
    }

    private void PlayOnTv(AudioClip? clip, float volume)
    {
        if (AudioDown != null && clip != null) AudioDown.PlayOneShot(clip, volume);
    }

    private static string Localised(string key)
    {
        var texts = LanguageTextsDictionary.Instance;
        return texts == null ? key : texts.GetTextValueForKey(key);
    }
}
