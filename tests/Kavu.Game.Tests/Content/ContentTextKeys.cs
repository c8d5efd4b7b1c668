/*
 * Gathers the text keys that the prefabs really ask for by building each one in a test host and
 * reading the Tag of three kinds of text component. A new prefab with text fields counts only once
 * its builder is added to Builders.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;

namespace Kavu.Game.Tests.Content;

/// <summary>The general keys that the built prefabs' text fields ask for.</summary>
public static class ContentTextKeys
{
    /// <summary>Builders of the content's prefabs and scenes that carry text fields.</summary>
    private static readonly Func<SceneObject>[] Builders =
    {
        () => Kavu.Content.GameMenuPrefab.Build().SceneObject,
        () => Kavu.Content.SubtitlePanelPrefab.Build(null).SceneObject,
        () => Kavu.Content.HudTextPrefabs.BuildCheckpointNotice().SceneObject,
        () => Kavu.Content.HudTextPrefabs.BuildStopWatch().SceneObject,
        () => Kavu.Content.HudTextPrefabs.BuildQualityDisplay().SceneObject,
        () => Kavu.Content.ControllerCheckDialogPrefab.Build().SceneObject,
    };

    public static IEnumerable<string> All()
    {
        using var host = new GameTestHost();
        var keys = new List<string>();
        // The prefabs are built inside the host's Build callback, and the keys are copied into a
        // list declared outside it, so they remain available afterwards.
        host.Build(() =>
        {
            foreach (var build in Builders)
            {
                var root = build();
                keys.AddRange(root.GetComponentsInChildren<LanguageText>(true).Select(t => t.Tag));
                keys.AddRange(root.GetComponentsInChildren<DefaultTextfield>(true).Select(t => t.Tag));
                keys.AddRange(root.GetComponentsInChildren<CheckPointReachedText>(true).Select(t => t.Tag));
            }
        });
        // Fields with an empty tag ask for no key and are dropped. ToArray finishes the query
        // before the host is disposed, so the caller receives plain strings.
        return keys.Where(k => k.Length > 0).Distinct().ToArray();
    }
}
