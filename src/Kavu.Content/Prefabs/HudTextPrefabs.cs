/*
 * Builds three small text displays, each a holder object carrying its behaviour with the text it
 * writes to already assigned, and returns that behaviour for the caller to place or drive.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content;

/// <summary>The three in-world HUD texts: the checkpoint notice, the stopwatch and the quality display.</summary>
public static class HudTextPrefabs
{
    public static CheckPointReachedText BuildCheckpointNotice(Transform? parent = null)
    {
        var holder = Make("CheckpointNotice", parent, new Vector3(0f, -0.15f, 1.2f));
        var notice = holder.AddComponent<CheckPointReachedText>();
        // The text sits on a child of its own, so that it can start hidden while the holder and
        // its CheckPointReachedText stay active to show it later.
        var text = Make("CheckpointText", holder.Transform, Vector3.Zero).AddComponent<WorldText>();
        text.CharacterSize = 0.02f;
        text.Anchor = TextAlign.MiddleCenter;
        text.Alignment = LineAlign.Center;
        text.SceneObject.SetActive(false);
        notice.CheckpointReachedText = text;
        return notice;
    }

    public static StopWatchMenu BuildStopWatch(Transform? parent = null)
    {
        var holder = Make("StopWatch", parent, Vector3.Zero);
        var watch = holder.AddComponent<StopWatchMenu>();
        // Here the text shares the holder with the behaviour, so switching the object off would
        // take both.
        watch.MyTextMesh = holder.AddComponent<WorldText>();
        watch.MyTextMesh.CharacterSize = 0.01f;
        watch.ItemAudioSource = holder.AddComponent<AudioSource>();
        watch.ItemAudioSource.PlayAtStart = false;
        watch.OpenMenuSound = AudioClip.Create("stopwatch_open", 0.3f);
        return watch;
    }

    public static QualityDisplay BuildQualityDisplay(Transform? parent = null)
    {
        var holder = Make("QualityDisplay", parent, Vector3.Zero);
        var display = holder.AddComponent<QualityDisplay>();
        display.MyTextMesh = holder.AddComponent<WorldText>();
        display.MyTextMesh.CharacterSize = 0.01f;
        return display;
    }

    private static SceneObject Make(string name, Transform? parent, Vector3 localPosition)
    {
        var go = new SceneObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        // Set after parenting, so the position counts from the parent. With a null parent the
        // object stays without one and the same numbers place it in the world.
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
