using Kavu.Engine;
using Kavu.Platform.Online;

namespace Kavu.Game;

/// <summary>
/// Writing a visit's score. The board and the TV learn of a score only once the platform has taken it: a failed
/// write is logged and tried again a few times, later each time, and never shows as the player's new score.
/// </summary>
public partial class ZKRLeaderboardsManager
{
    public const int WriteTries = 5;
    public const float FirstRetryDelay = 2f;

    private uint _pendingScore;
    private int _failedWrites;

    /// <summary>The score waiting to be written, or 0.</summary>
    public uint PendingScore => _pendingScore;

    public void SubmitMatchScores(uint score)
    {
        if (score == 0)
        {
            RecentlyUpdated = false;
            return;
        }

        if (BoardName(CartridgeType) == null) return;
        CancelCalls(nameof(RetryWrite));
        _pendingScore = score;
        _failedWrites = 0;
        Write();
    }

    /// <summary>The next try of a write that failed.</summary>
    public void RetryWrite()
    {
        if (_pendingScore != 0) Write();
    }

    private void Write()
    {
        var board = BoardName(CartridgeType)!;
        var score = _pendingScore;
        try
        {
            RequirePlatform().WriteLeaderboardEntry(board, score, false, reply => OnWriteReply(reply, score));
        }
        catch (Exception e)
        {
            Log.Exception(e, ErrorPrefix);
            WriteFailed(board, score);
        }
    }

    private void OnWriteReply(PlatformReply<LeaderboardWriteResult> reply, uint score)
    {
        var board = BoardName(CartridgeType)!;
        if (reply.IsError)
        {
            Log.Error($"{ErrorPrefix}writing {score} to {board} failed: {reply.Error!.Message} (code {reply.Error.Code}).");
            WriteFailed(board, score);
        }
        else if (score == _pendingScore)
        {
            _pendingScore = 0;
            LatestHighScore = score;
            RecentlyUpdated = true;
        }

        RequeryAfterWrite();
    }

    private void WriteFailed(string board, uint score)
    {
        if (score != _pendingScore) return;
        _failedWrites++;
        if (_failedWrites >= WriteTries)
        {
            Log.Error($"{ErrorPrefix}{score} was not written to {board} after {WriteTries} tries; it is dropped.");
            _pendingScore = 0;
            return;
        }

        CallLater(nameof(RetryWrite), FirstRetryDelay * MathF.Pow(2f, _failedWrites - 1));
    }

    /// <summary>Every write's reply reads the board again; while a query runs, the new one follows it.</summary>
    private void RequeryAfterWrite()
    {
        if (HasQueryRunning) _queryAfterRunning = true;
        else QueryHighscoreLeaderboard();
    }
}
