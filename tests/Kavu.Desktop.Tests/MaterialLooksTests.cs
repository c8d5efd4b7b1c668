/*
 * Checks how MaterialLooks turns a material into a look and an id. Each test asks Of for a
 * material, and the change tests then alter it and ask the same instance again, so a stale
 * remembered look would show up as an unchanged answer.
 */
using Kavu.Engine;

namespace Kavu.Desktop.Tests;

/// <summary>The renderer's looks of materials: read again only after a change, and one id for equal looks.</summary>
[Collection(InProcessEngine.Serial)]
public class MaterialLooksTests
{
    private readonly MaterialLooks _looks = new();

    [Fact]
    public void Materials_of_equal_content_share_a_look_id_and_a_change_gives_a_new_look()
    {
        var first = new Material("Standard", "First") { Color = Color.Red };
        var second = new Material("Standard", "Second") { Color = Color.Red };
        var (look, id) = _looks.Of(first);
        Assert.Equal(Color.Red, look.BaseColor);
        Assert.Equal(id, _looks.Of(second).Id);

        second.Color = Color.Blue;
        var (changed, changedId) = _looks.Of(second);
        Assert.Equal(Color.Blue, changed.BaseColor);
        Assert.NotEqual(id, changedId);
        // The first material keeps its id although the second, which shared it, has moved on to
        // another.
        Assert.Equal(id, _looks.Of(first).Id);
    }

    [Theory]
    [InlineData("emission")]
    [InlineData("intensity")]
    [InlineData("shader")]
    [InlineData("queue")]
    [InlineData("offset")]
    [InlineData("copy")]
    [InlineData("lerp")]
    public void Every_kind_of_change_is_seen(string change)
    {
        var material = new Material("Standard", "Lamp") { Color = Color.White };
        material.SetFloat(MaterialLook.EmissiveIntensityProperty, 0.5f);
        // Asked before the change, so that the second call has to notice the change and cannot
        // pass as a first reading.
        var before = _looks.Of(material).Look;
        // The copy differs from the material only in intensity, 3 against 0.5, so the copy case
        // moves that one value.
        var bright = new Material(material);
        bright.SetFloat(MaterialLook.EmissiveIntensityProperty, 3f);
        switch (change)
        {
            case "emission": material.SetColor(MaterialLook.EmissionColorProperty, Color.Green); break;
            case "intensity": material.SetFloat(MaterialLook.EmissiveIntensityProperty, 2f); break;
            case "shader": material.ShaderName = "Unlit/Color"; break;
            case "queue": material.RenderQueue = Material.TransparentQueue; break;
            case "offset": material.MainTextureOffset = new System.Numerics.Vector2(0.5f, 0f); break;
            case "copy": material.CopyPropertiesFrom(bright); break;
            // The material is both start and destination; halfway from 0.5 to 3 its intensity
            // becomes 1.75, which differs from the look read before.
            case "lerp": material.Lerp(material, bright, 0.5f); break;
        }

        Assert.NotEqual(before, _looks.Of(material).Look);
    }

    [Fact]
    public void No_material_is_the_plain_white_lit_look()
    {
        var (look, id) = _looks.Of(null);
        Assert.Equal((Color.White, true, false), (look.BaseColor, look.Lit, look.Transparent));
        Assert.Equal(id, _looks.Of(null).Id);
    }
}
