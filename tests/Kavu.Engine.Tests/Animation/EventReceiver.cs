using Kavu.Engine;

namespace Kavu.Engine.Tests;

/// <summary>Methods for animation events to call; each call is recorded with the frame it came in.</summary>
public class EventReceiver : Behaviour
{
    public List<string> Calls = new();

    public void Hit() => Calls.Add("Hit@" + Time.FrameCount);

    public void Land() => Calls.Add("Land");

    public void WithFloat(float value) => Calls.Add("Float:" + value);

    public void WithInt(int value) => Calls.Add("Int:" + value);

    public void WithText(string value) => Calls.Add("Text:" + value);

    public void WithObject(SceneObject value) => Calls.Add("Object:" + value.Name);

    public void WithEvent(AnimationEvent value) => Calls.Add("Event:" + value.FunctionName);

    public void Fail() => throw new InvalidOperationException("event handler failed");
}
