using System.Collections;
using System.Reflection;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform;

namespace Kavu.Game.Tests.Content;

/// <summary>
/// Every clip a scene of the build list holds, found by walking the fields of all its components (inactive templates
/// too): single clips, clip arrays and lists, and dictionaries of clips. Clips that later work adds are found the
/// same way, with no list to keep.
/// </summary>
public static class SceneClips
{
    private const BindingFlags Fields = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    public static IEnumerable<string> SceneNames()
    {
        var list = GameBuildList.Create();
        return Enumerable.Range(0, list.Count).Select(i => list[i].Name);
    }

    /// <summary>The clips of one scene, with the component field that holds each.</summary>
    public static List<(AudioClip Clip, string Holder)> In(string scene)
    {
        using var platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        platform.Host.LoadScene(scene);
        platform.Host.Step(1);
        var clips = new List<(AudioClip, string)>();
        foreach (var component in EngineObject.FindAll<Component>(true))
        for (var type = component.GetType(); type != null && type != typeof(object); type = type.BaseType)
        foreach (var field in type.GetFields(Fields))
        {
            if (!MayHoldClips(field.FieldType)) continue;
            var holder = component.GetType().Name + "." + field.Name;
            foreach (var clip in ClipsIn(field.GetValue(component))) clips.Add((clip, holder));
        }

        return clips;
    }

    private static bool MayHoldClips(Type type) =>
        type == typeof(AudioClip)
        || (type.IsArray && MayHoldClips(type.GetElementType()!))
        || (type.IsGenericType && typeof(IEnumerable).IsAssignableFrom(type) && type.GetGenericArguments().Any(MayHoldClips));

    private static IEnumerable<AudioClip> ClipsIn(object? value)
    {
        switch (value)
        {
            case AudioClip clip when clip:
                yield return clip;
                break;
            case IDictionary dictionary:
                foreach (var entry in dictionary.Values)
                foreach (var clip in ClipsIn(entry)) yield return clip;
                break;
            case IEnumerable items and not string:
                foreach (var item in items)
                foreach (var clip in ClipsIn(item)) yield return clip;
                break;
        }
    }
}
