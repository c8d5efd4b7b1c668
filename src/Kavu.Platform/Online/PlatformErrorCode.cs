/*
 * Gives callers a fixed number to tell failures apart by; PlatformError carries it as Code beside
 * its message, so the values must stay distinct.
 */
namespace Kavu.Platform.Online;

/// <summary>The codes the stand-in platform answers failures with.</summary>
public static class PlatformErrorCode
{
    public const int NotInitialized = 1001;
    public const int InvalidArgument = 1002;
    public const int NoLoggedInUser = 1003;
    public const int UnknownAchievement = 1004;
    public const int WrongAchievementKind = 1005;
    public const int UnknownLeaderboard = 1006;
    public const int NoFurtherPage = 1007;
    public const int StorageFailure = 1008;
}
