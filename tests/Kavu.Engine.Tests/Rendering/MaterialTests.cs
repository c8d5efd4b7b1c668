/*
 * Checks materials as sets of named properties and the way a MeshRenderer hands them out. Reading
 * Material or Materials gives the renderer its own copies and puts them in its slots, while
 * SharedMaterial and SharedMaterials show the slots as they are. Several tests therefore write
 * through the first pair and look at the result through the second or on the material first
 * assigned. The rest cover blending, copy construction, the defaults of unset properties and
 * colour conversion.
 */
using System.Numerics;

namespace Kavu.Engine.Tests.Rendering;

public class MaterialTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static MeshRenderer RendererWith(Material shared, string name)
    {
        var renderer = new SceneObject(name).AddComponent<MeshRenderer>();
        // Assigning through SharedMaterial makes no copy, so two renderers given the same material
        // really share it until one of them reads Material.
        renderer.SharedMaterial = shared;
        return renderer;
    }

    [Fact]
    public void WritingARenderersOwnMaterialLeavesTheSharedOneAndOtherRenderersAlone()
    {
        var shared = new Material("Standard", "Lamp");
        shared.SetFloat("_Glow", 0.25f);
        MeshRenderer a = null!, b = null!;
        _host.Build(() =>
        {
            a = RendererWith(shared, "A");
            b = RendererWith(shared, "B");
        });

        // The first read of Material makes the copy and the next line must get that same copy, or
        // the glow and the colour would land on different objects.
        a.Material!.SetFloat("_Glow", 2f);
        a.Material!.Color = Color.Red;

        Assert.NotSame(shared, a.Material);
        Assert.Same(a.Material, a.Material);
        // The copy has replaced the shared material in the slot, so SharedMaterial now returns it
        // too.
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(0.25f, shared.GetFloat("_Glow"));
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        // This first read makes the copy for "B", after "A" has been changed; 0.25 shows that it
        // came from the untouched shared material.
        Assert.Equal(0.25f, b.Material!.GetFloat("_Glow"));
        Assert.NotSame(a.Material, b.Material);
        Assert.Equal(0.25f, shared.GetFloat("_Glow"));
    }

    [Fact]
    public void EveryMaterialSlotGetsItsOwnCopyAndAssigningASharedOneCopiesItAgainOnNextRead()
    {
        var first = new Material("Standard", "First");
        var second = new Material("Standard", "Second");
        MeshRenderer renderer = null!;
        _host.Build(() => renderer = new SceneObject("R").AddComponent<MeshRenderer>());
        renderer.SharedMaterials = new[] { first, second };

        // Reading Materials copies both slots at once, so own[1] is no longer the second material.
        var own = renderer.Materials;
        own[1]!.SetFloat("_X", 3f);

        Assert.Equal(2, own.Length);
        Assert.NotSame(second, own[1]);
        Assert.False(second.HasProperty("_X"));
        Assert.Same(own[1], renderer.SharedMaterials[1]);

        // Assigning Material stores the given instance itself; the copy is made by the read two
        // lines below, which is why "_X" never reaches it.
        renderer.Material = first;
        Assert.Same(first, renderer.SharedMaterial);
        renderer.Material!.SetFloat("_X", 5f);
        Assert.False(first.HasProperty("_X"));
    }

    [Fact]
    public void ACopyOfARenderersObjectDoesNotShareItsOwnMaterial()
    {
        var shared = new Material();
        MeshRenderer original = null!;
        _host.Build(() => original = RendererWith(shared, "Original"));
        // Reading Material first gives the original its own copy, so Instantiate meets a renderer
        // that already owns one. The new object must not end up writing to it.
        original.Material!.SetFloat("_V", 1f);

        var copy = EngineObject.Instantiate(original);
        copy.Material!.SetFloat("_V", 9f);

        Assert.Equal(1f, original.Material!.GetFloat("_V"));
        Assert.Equal(9f, copy.Material!.GetFloat("_V"));
    }

    [Fact]
    public void LerpAtHalfGivesTheMidpointOfCommonFloatsAndColoursAndLeavesTheRest()
    {
        var start = new Material { Color = new Color(0f, 0.2f, 1f, 1f) };
        start.SetFloat("_Glow", 1f);
        start.SetColor("_EmissionColor", Color.Black);
        start.SetFloat("_OnlyInStart", 7f);
        var end = new Material { Color = new Color(1f, 0.6f, 0f, 0f) };
        end.SetFloat("_Glow", 3f);
        end.SetColor("_EmissionColor", Color.White);
        var target = new Material();
        target.SetFloat("_OnlyInStart", -1f);
        var texture = new Texture("Tex", 4, 4);
        target.MainTexture = texture;

        // Halfway, "_Glow" is (1 + 3) / 2 = 2 and the green channel is (0.2 + 0.6) / 2 = 0.4;
        // alpha is blended like the other channels.
        target.Lerp(start, end, 0.5f);

        Assert.Equal(2f, target.GetFloat("_Glow"), 5);
        AssertColor(new Color(0.5f, 0.4f, 0.5f, 0.5f), target.Color);
        AssertColor(new Color(0.5f, 0.5f, 0.5f, 1f), target.GetColor("_EmissionColor"));
        // "_OnlyInStart" has no partner in the end material, so the target keeps its own -1.
        // Blending 7 with a default of 0 would have given 3.5.
        Assert.Equal(-1f, target.GetFloat("_OnlyInStart"));
        Assert.Same(texture, target.MainTexture);
    }

    /// <summary>
    /// Fractions outside 0 to 1 stop at the nearer end. Without the clamp, 4 would give 1 + 2 * 4 =
    /// 9 and -1 would give -1.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, 3f)]
    [InlineData(4f, 3f)]
    public void LerpClampsItsFraction(float t, float expected)
    {
        var start = new Material();
        start.SetFloat("_Glow", 1f);
        var end = new Material();
        end.SetFloat("_Glow", 3f);
        var target = new Material();

        // The target has no "_Glow" of its own; Lerp adds a property that both sources have.
        target.Lerp(start, end, t);

        Assert.Equal(expected, target.GetFloat("_Glow"));
    }

    [Fact]
    public void ACopyKeepsEveryPropertyAndChangesStayApart()
    {
        var source = new Material("Unlit/Transparent", "Glass") { RenderQueue = 3000, IsTransparent = true };
        source.SetFloat("_Glow", 1f);
        source.SetTextureOffset("_MainTex", new Vector2(0.5f, 0f));
        source.SetTextureScale("_DetailTex", new Vector2(2f, 2f));
        source.EnableKeyword("_EMISSION");

        var copy = new Material(source);
        copy.SetFloat("_Glow", 5f);
        // Texture offsets need a copy of their own as well: if both materials used one table, this
        // write would change the source's offset checked at the end.
        copy.SetTextureOffset("_MainTex", new Vector2(0.1f, 0.1f));

        Assert.Equal("Unlit/Transparent", copy.ShaderName);
        Assert.Equal(3000, copy.RenderQueue);
        Assert.True(copy.IsTransparent);
        Assert.True(copy.IsKeywordEnabled("_EMISSION"));
        Assert.Equal(new Vector2(2f, 2f), copy.GetTextureScale("_DetailTex"));
        Assert.Equal(1f, source.GetFloat("_Glow"));
        Assert.Equal(new Vector2(0.5f, 0f), source.MainTextureOffset);
    }

    [Fact]
    public void MissingPropertiesReadAsDefaultsAndAreNotReportedAsPresent()
    {
        var material = new Material();

        Assert.True(material.HasProperty(Material.ColorProperty));
        Assert.False(material.HasProperty("_Glow"));
        Assert.Equal(0f, material.GetFloat("_Glow"));
        Assert.Null(material.GetTexture("_MainTex"));
        // An unset scale reads as one, not zero, which leaves texture coordinates unchanged.
        Assert.Equal(Vector2.One, material.GetTextureScale("_MainTex"));
        // An offset alone is enough for the property to count as present, although its texture is
        // still null.
        material.SetTextureOffset("_MainTex", Vector2.One);
        Assert.True(material.HasProperty("_MainTex"));
        Assert.Null(material.MainTexture);
    }

    [Fact]
    public void ColoursFromBytesRoundTripAndLerpClamps()
    {
        var c = Color.FromBytes(255, 128, 0, 64);

        // 128 / 255 has no exact float form, so the way back to bytes must still land on 128.
        Assert.Equal((byte)128, c.ToBytes().G);
        Assert.Equal((byte)64, c.ToBytes().A);
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        AssertColor(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
    }

    /// <summary>
    /// Channels are compared to five decimals because blended values may carry rounding errors.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 5);
        Assert.Equal(expected.G, actual.G, 5);
        Assert.Equal(expected.B, actual.B, 5);
        Assert.Equal(expected.A, actual.A, 5);
    }
}
