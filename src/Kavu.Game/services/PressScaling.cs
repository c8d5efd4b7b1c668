using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A button's shrink while pressed: its text's size when it has a text to scale, else the object's scale.</summary>
public sealed class PressScaling
{
    private Vector3 _startScale = Vector3.One;
    private float _startFontSize = 1f;

    public void Remember(Transform button, WorldText? scaleText)
    {
        _startScale = button.LocalScale;
        if (scaleText != null) _startFontSize = scaleText.CharacterSize;
    }

    public void Shrink(Transform button, WorldText? scaleText, float factor)
    {
        if (scaleText != null) scaleText.CharacterSize *= factor;
        else button.LocalScale = _startScale * factor;
    }

    public void Restore(Transform button, WorldText? scaleText)
    {
        button.LocalScale = _startScale;
        if (scaleText != null) scaleText.CharacterSize = _startFontSize;
    }
}
