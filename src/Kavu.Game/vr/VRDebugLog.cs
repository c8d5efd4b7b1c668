/*
 * Listens to the log while enabled and writes each message over the one before, with its time and
 * stack trace. HandleLog fills the text and schedules ClearLog, which empties it unless a newer
 * message restarts the wait. Start takes the text from the same object.
 */
using System.Globalization;
using Kavu.Engine;

namespace Tav.VR.Utils;

/// <summary>Shows the newest log message on an in-world text, coloured by severity, for reading errors in the headset.</summary>
public class VRDebugLog : Behaviour
{
    private const float ShowSeconds = 5f;

    private static readonly IReadOnlyDictionary<LogLevel, Color> logTypeColors = new Dictionary<LogLevel, Color>
    {
        [LogLevel.Info] = Color.White,
        [LogLevel.Warning] = Color.Yellow,
        [LogLevel.Error] = Color.Red,
    };

    public UIText? m_Text;

    private Action<LogEntry>? _listener;
    private bool _handling;

    protected override void OnEnable()
    {
        // The delegate is kept because OnDisable must remove the same instance that was added; a
        // new lambda would not match it.
        _listener ??= entry => HandleLog(entry.Message, entry.StackTrace ?? "", entry.Level);
        Log.MessageReceived += _listener;
    }

    protected override void OnDisable()
    {
        if (_listener != null) Log.MessageReceived -= _listener;
    }

    protected override void Start() => m_Text = GetComponent<UIText>();

    public void HandleLog(string message, string stackTrace, LogLevel type)
    {
        // Anything logged while showing a message must not come back here.
        if (_handling || EngineRuntime.Current == null || this == null) return;
        _handling = true;
        try
        {
            // Dropping the pending clear gives each message its full time: after messages at 10 s
            // and 13 s the text clears at about 18 s, not 15 s.
            CancelCalls(nameof(ClearLog));
            if (m_Text != null)
            {
                m_Text.Color = logTypeColors.TryGetValue(type, out var color) ? color : Color.White;
                m_Text.Text = "[" + Time.GameTime.ToString(CultureInfo.InvariantCulture) + "] " + message + "\n" + stackTrace;
            }

            CallLater(nameof(ClearLog), ShowSeconds);
        }
        finally
        {
            // Reset even when showing fails, or every later message would be ignored.
            _handling = false;
        }
    }

    public void ClearLog()
    {
        if (m_Text != null) m_Text.Text = "";
    }
}
