namespace Kavu.Game;

/// <summary>A bat of episode 1: the hook smashes it like a sign, but a smashed bat makes no noise of its own.</summary>
public class BatItem : SmashItem
{
}
