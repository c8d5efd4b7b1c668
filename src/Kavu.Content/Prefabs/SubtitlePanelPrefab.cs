using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content;

/// <summary>The subtitle panel: a screen text that follows a target in front of the player.</summary>
public static class SubtitlePanelPrefab
{
    public static Subtitles Build(Transform? target, Transform? parent = null)
    {
        var panel = new SceneObject("SubtitlePanel");
        if (parent != null) panel.Transform.SetParent(parent, false);
        panel.AddComponent<Canvas>().RenderMode = Canvas.CanvasRenderMode.ScreenSpaceOverlay;
        var text = new SceneObject("SubtitleText");
        text.Transform.SetParent(panel.Transform, false);
        var element = text.AddComponent<UIText>();
        element.FontSize = 28;
        element.Alignment = TextAlign.LowerCenter;
        // Low in the view, its last line clear of the bottom edge of a 720-pixel window.
        element.AnchoredPosition = new Vector2(0f, -250f);
        element.Size = new Vector2(1400f, 160f);
        var subtitles = panel.AddComponent<Subtitles>();
        subtitles.MyText = element;
        subtitles.SubitlesTarget = target;
        subtitles.Speed = 2f;
        return subtitles;
    }
}
