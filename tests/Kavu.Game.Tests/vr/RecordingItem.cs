using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

/// <summary>An item that answers as told and writes down every hook the framework asks of it.</summary>
public class RecordingItem : VRInteractiveItem
{
    public readonly List<string> Calls = new();
    public ValidateCombineReturn ValidateAnswer = ValidateCombineReturn.Ignore;
    public ExecuteCombineReturn ExecuteAnswer = ExecuteCombineReturn.Ignore;

    /// <summary>Shared with other items so that the order across items shows.</summary>
    public List<string>? Journal;

    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        Write($"{Name} click {raycaster.Name} {timestamp:0.###}");
        return ClickReturn.Success;
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        Write($"{Name} validate {hand.Name} {otherItem.Name}");
        return ValidateAnswer;
    }

    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem otherItem)
    {
        Write($"{Name} execute {hand.Name} {otherItem.Name}");
        return ExecuteAnswer;
    }

    private void Write(string call)
    {
        Calls.Add(call);
        Journal?.Add(call);
    }
}
