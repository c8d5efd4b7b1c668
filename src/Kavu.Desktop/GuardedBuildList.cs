using Kavu.Engine;

namespace Kavu.Desktop;

/// <summary>The game's build list with each builder watched, so the window can show a scene that failed to build.</summary>
public static class GuardedBuildList
{
    /// <summary>A copy of the list whose builders report a throw to <paramref name="failed"/> and then let it through to the engine's log.</summary>
    public static BuildList Wrap(BuildList source, Action<SceneFault> failed, Action<string> built)
    {
        var list = new BuildList();
        foreach (var scene in source.Scenes)
        {
            var definition = scene;
            list.Add(definition.Name, () =>
            {
                try
                {
                    definition.Build();
                    built(definition.Name);
                }
                catch (Exception e)
                {
                    failed(new SceneFault(definition.Name, e));
                    throw;
                }
            });
        }

        return list;
    }
}
