/*
 * Subscribes to each public event of a VRInput through reflection and logs what is raised, so a
 * new event of a known type is recorded without a change here. All keeps one common order of names
 * for Take, while Times and Axes keep the values.
 */
using System.Numerics;
using System.Reflection;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

/// <summary>Listens to every event of a <see cref="VRInput"/> and keeps what was raised, in order.</summary>
public sealed class InputRecorder
{
    public readonly List<(string Name, float Stamp)> Times = new();
    /// <summary>
    /// Clicked is false for events that carry only a position.
    /// </summary>
    public readonly List<(string Name, Vector2 Position, bool Clicked)> Axes = new();
    public readonly List<string> All = new();

    public InputRecorder(VRInput input)
    {
        foreach (var e in typeof(VRInput).GetEvents(BindingFlags.Public | BindingFlags.Instance))
        {
            // Cuts off the two letters "On", so event names must start with them.
            var name = e.Name.Substring(2);
            Delegate handler = e.EventHandlerType switch
            {
                { } t when t == typeof(Action<float>) => new Action<float>(s => { Times.Add((name, s)); All.Add(name); }),
                { } t when t == typeof(Action<Vector2>) => new Action<Vector2>(v => { Axes.Add((name, v, false)); All.Add(name); }),
                _ => new Action<Vector2, bool>((v, b) => { Axes.Add((name, v, b)); All.Add(name); }),
            };
            // An event of any other delegate type falls into the last arm above and makes this
            // call throw.
            e.AddEventHandler(input, handler);
        }
    }

    public static int EventCount(out int timeEvents, out int axisEvents)
    {
        var events = typeof(VRInput).GetEvents(BindingFlags.Public | BindingFlags.Instance);
        timeEvents = events.Count(e => e.EventHandlerType == typeof(Action<float>));
        axisEvents = events.Length - timeEvents;
        return events.Length;
    }

    /// <summary>What was raised since the last call, as names without the "On" prefix, space-separated.</summary>
    public string Take()
    {
        var text = string.Join(" ", All);
        // Times and Axes are kept; only Clear empties them.
        All.Clear();
        return text;
    }

    public void Clear()
    {
        Times.Clear();
        Axes.Clear();
        All.Clear();
    }
}
