/*
 * Checks that a debug line expires by game time, and that disposing one HeadlessHost and creating
 * another starts with a visible cursor and no lines.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Engine.Tests.Diagnostics;

public class DebugDrawTests
{
    [Fact]
    public void A_line_lasts_its_duration_in_game_time_and_the_pointer_setting_starts_visible_per_runtime()
    {
        using (var host = new HeadlessHost(frameTime: 0.1f))
        {
            host.Step();
            DebugDraw.DrawRay(Vector3.Zero, Vector3.UnitZ * 2f, Color.Blue, 0.25f);
            MouseCursor.Visible = false;

            Assert.Equal(new Vector3(0f, 0f, 2f), Assert.Single(DebugDraw.Lines).End);
            // Two 0.1 s steps age the 0.25 s ray to 0.2 s, so it remains; the third reaches 0.3 s.
            host.Step(2);
            Assert.Single(DebugDraw.Lines);
            host.Step();
            Assert.Empty(DebugDraw.Lines);
            Assert.False(MouseCursor.Visible);
        }

        using var next = new HeadlessHost();
        Assert.True(MouseCursor.Visible);
        Assert.Empty(DebugDraw.Lines);
    }
}
