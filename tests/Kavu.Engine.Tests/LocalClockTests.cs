/*
 * Checks that a replaced LocalClock source is used at once and that creating a new HeadlessHost
 * returns the clock to device time.
 */
namespace Kavu.Engine.Tests;

public class LocalClockTests
{
    [Fact]
    public void ATestSetsTheClockAndANewRuntimeRestoresTheDevice()
    {
        var set = new DateTime(2030, 5, 1, 8, 0, 0);
        using (new HeadlessHost())
        {
            LocalClock.Source = () => set;
            Assert.Equal(set, LocalClock.Now);
        }

        using var next = new HeadlessHost();
        Assert.True(Math.Abs((LocalClock.Now - DateTime.Now).TotalMinutes) < 1);
    }
}
