using System.Numerics;

namespace Kavu.Engine;

/// <summary>
/// Base of everything drawn: its material slots, its world bounds and whether a camera sees it. <see cref="Material"/>
/// is this renderer's own copy of the shared material, made on first access, so that writing to it never changes the
/// shared asset or another renderer.
/// </summary>
public abstract class Renderer : ToggleComponent
{
    private Material?[] _materials = { null };
    private bool[] _owned = { false };

    /// <summary>The material of the first slot as assigned, shared with every renderer that uses it.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SetSlot(0, value);
    }

    /// <summary>
    /// This renderer's own material for the first slot: a copy of the shared one made on first access. Assigning a
    /// material puts it in the slot as shared; the next read makes a copy of it again.
    /// </summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? OwnSlot(0) : null;
        set => SetSlot(0, value);
    }

    public int SharedMaterialCount => _materials.Length;

    /// <summary>The material of a slot as assigned, without copying the slots; null outside them.</summary>
    public Material? GetSharedMaterial(int slot) => slot >= 0 && slot < _materials.Length ? _materials[slot] : null;

    /// <summary>A copy of the slot array, as assigned.</summary>
    public Material?[] SharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = (Material?[])(value ?? Array.Empty<Material?>()).Clone();
            _owned = new bool[_materials.Length];
        }
    }

    /// <summary>This renderer's own material of every slot, each copied from the shared one on first access.</summary>
    public Material?[] Materials
    {
        get
        {
            var result = new Material?[_materials.Length];
            for (var i = 0; i < result.Length; i++) result[i] = OwnSlot(i);
            return result;
        }
        set => SharedMaterials = value;
    }

    /// <summary>World-space axis-aligned bounds.</summary>
    public virtual Bounds Bounds => new(Transform.Position, Vector3.Zero);

    /// <summary>Whether any enabled camera saw the renderer in the last visibility pass.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>For tests and hosts: true or false fixes the visibility, null lets the cameras decide.</summary>
    public bool? VisibilityOverride { get; set; }

    protected override void OnEnable() => RenderingSystem.Of(EngineRuntime.Require()).Add(this);

    protected override void OnDisable() => RenderingSystem.Of(EngineRuntime.Require()).Remove(this);

    internal override void OnCloned()
    {
        // The copy shares the slots as assigned; its own materials are made afresh on first access.
        _materials = (Material?[])_materials.Clone();
        _owned = new bool[_materials.Length];
        IsVisible = false;
    }

    private Material? OwnSlot(int index)
    {
        var shared = _materials[index];
        if (shared is null || _owned[index]) return shared;
        var own = new Material(shared) { Name = shared.Name + " (Instance)" };
        _materials[index] = own;
        _owned[index] = true;
        return own;
    }

    private void SetSlot(int index, Material? material)
    {
        if (_materials.Length == 0)
        {
            _materials = new Material?[1];
            _owned = new bool[1];
        }

        _materials[index] = material;
        _owned[index] = false;
    }
}
