using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content;

/// <summary>
/// The lifecycle manager's dialog asking the player to connect a controller: a dark panel over the middle of the view
/// with a lit edge and the localised request. It hangs under the persistent manager, so it is drawn over the view
/// rather than placed in one scene's world. Built hidden; the manager shows it.
/// </summary>
public static class ControllerCheckDialogPrefab
{
    public const string Name = "ControllerCheckDialog";
    public const string TextKey = "controller.check.connect";

    private static readonly Vector2 PanelSize = new(760f, 170f);

    public static Transform Build(Transform? parent = null)
    {
        var dialog = new SceneObject(Name);
        dialog.SetActive(false);
        if (parent != null) dialog.Transform.SetParent(parent, false);
        var canvas = dialog.AddComponent<Canvas>();
        canvas.RenderMode = Canvas.CanvasRenderMode.ScreenSpaceOverlay;
        // Above the subtitles: nothing else should be read until a controller is there.
        canvas.SortingOrder = 10;

        Panel(dialog.Transform, "Edge", PanelSize + new Vector2(8f, 8f), new Color(0.95f, 0.62f, 0.2f, 0.95f));
        Panel(dialog.Transform, "Panel", PanelSize, new Color(0.06f, 0.07f, 0.1f, 0.92f));

        var message = new SceneObject("Message");
        message.Transform.SetParent(dialog.Transform, false);
        var text = message.AddComponent<UIText>();
        text.FontSize = 30;
        text.Alignment = TextAlign.MiddleCenter;
        text.Size = PanelSize - new Vector2(40f, 20f);
        text.Color = Color.White;
        message.AddComponent<LanguageText>().Tag = TextKey;
        return dialog.Transform;
    }

    private static void Panel(Transform dialog, string name, Vector2 size, Color color)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(dialog, false);
        var image = go.AddComponent<Image>();
        image.Size = size;
        image.Color = color;
    }
}
