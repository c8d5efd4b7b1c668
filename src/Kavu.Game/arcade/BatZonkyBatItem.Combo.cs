using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The combo multiplier a struck bat carries, 0 to 30, and the floating "x" text that shows it. One giver cannot raise
/// the same bat twice in a row; a raise without a giver always counts.
/// </summary>
public partial class BatZonkyBatItem
{
    public const int MaxMultiplyer = 30;

    public void AddMultiplyer(Transform? multGiver, int multiplyer)
    {
        if (!TakeGiver(multGiver)) return;
        _currentMultiplyer = Math.Clamp(_currentMultiplyer + multiplyer, 0, MaxMultiplyer);
        ShowMultiplyer();
        AskAnnouncer();
    }

    public void MultiplyMultiplyer(Transform? multGiver, int multiplyer)
    {
        if (!TakeGiver(multGiver)) return;
        var current = _currentMultiplyer <= 0 ? 1 : _currentMultiplyer;
        _currentMultiplyer = Math.Min(current * multiplyer, MaxMultiplyer);
        ShowMultiplyer();
        AskAnnouncer();
    }

    /// <summary>Sets the multiplier as it is passed, with no giver rule, no bounds and no announcer.</summary>
    public void SetMultiplyer(int multiplyer)
    {
        _currentMultiplyer = multiplyer;
        ShowMultiplyer();
    }

    private bool TakeGiver(Transform? multGiver)
    {
        if (multGiver != null && _lastMultGiver != null && multGiver == _lastMultGiver) return false;
        _lastMultGiver = multGiver;
        return true;
    }

    private void ShowMultiplyer()
    {
        var text = _currentMultTextObject != null ? _currentMultTextObject.GetComponent<ScoreText>() : null;
        if (text != null)
        {
            text.InitExtra(Transform, _currentMultiplyer);
            return;
        }

        var director = BatZonkyBatsManager.Instance;
        if (director != null) _currentMultTextObject = director.CreateMultScoreText(Transform, Transform.Position, _currentMultiplyer);
    }

    private void AskAnnouncer()
    {
        var director = BatZonkyBatsManager.Instance;
        if (director != null) director.TryPlayAnnouncer(_currentMultiplyer);
    }
}
