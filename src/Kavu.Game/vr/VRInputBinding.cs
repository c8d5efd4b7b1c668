using System.Reflection;
using Kavu.Engine;

namespace Tav.VR.Utils;

/// <summary>
/// Binds a hand's or ray's handlers to input events from one table, so that unbinding removes exactly what binding
/// added. Event names are taken with nameof, so a renamed event fails the build, not the binding.
/// </summary>
internal static class VRInputBinding
{
    public static void Apply(VRInput input, IEnumerable<(string Event, Delegate Handler)> table, bool add)
    {
        foreach (var (name, handler) in table)
        {
            var info = typeof(VRInput).GetEvent(name, BindingFlags.Public | BindingFlags.Instance);
            if (info == null)
            {
                Log.Error($"VRInput has no event '{name}'.");
                continue;
            }

            if (add) info.AddEventHandler(input, handler);
            else info.RemoveEventHandler(input, handler);
        }
    }

    /// <summary>The input of the scene when none is wired; with none a warning names the owner.</summary>
    public static VRInput? Resolve(VRInput? wired, string owner)
    {
        if (wired != null) return wired;
        var found = EngineObject.FindFirst<VRInput>();
        if (found == null) Log.Warning($"{owner}: no VRInput in the scene; no controls are bound.");
        return found;
    }
}
