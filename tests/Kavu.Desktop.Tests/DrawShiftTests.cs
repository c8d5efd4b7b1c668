/*
 * Checks, on a small transform tree in a headless scene, that a draw offset set on a hand reaches
 * its child but skips the excluded ray's branch and unrelated objects.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop.Tests;

/// <summary>
/// xUnit runs tests that share a collection one after another, never in parallel.
/// </summary>
[Collection(InProcessEngine.Serial)]
public class DrawShiftTests
{
    [Fact]
    public void A_shifted_hand_moves_what_it_holds_but_not_its_pointer()
    {
        using var host = new HeadlessHost(new BuildList().Add("Hand", () => { }));
        host.LoadScene("Hand");
        var hand = new SceneObject("Hand").Transform;
        var held = new SceneObject("Held").Transform;
        held.SetParent(hand, false);
        var ray = new SceneObject("Ray").Transform;
        ray.SetParent(hand, false);
        // Sits two levels below the hand, so a zero shift here shows the exclusion covers the
        // ray's children too.
        var cursor = new SceneObject("Cursor").Transform;
        cursor.SetParent(ray, false);
        var elsewhere = new SceneObject("Elsewhere").Transform;
        var shift = new DrawShift();
        var offset = new Vector3(0.2f, -0.3f, 0.4f);

        shift.Set(hand, ray, offset);
        Assert.Equal(offset, shift.Of(hand));
        Assert.Equal(offset, shift.Of(held));
        Assert.Equal(Vector3.Zero, shift.Of(cursor));
        Assert.Equal(Vector3.Zero, shift.Of(elsewhere));
        // Position is read after Set, so the offset must come on top of it in the matrix.
        Assert.Equal(held.Position + offset, shift.Matrix(held).Translation);

        shift.Clear();
        Assert.Equal(Vector3.Zero, shift.Of(held));
    }
}
