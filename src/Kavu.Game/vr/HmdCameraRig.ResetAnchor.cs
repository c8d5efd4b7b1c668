namespace Kavu.Game;

public partial class HmdCameraRig
{
    /// <summary>While set, tracked-remote anchors turn with the head; set and cleared by the pointer ray.</summary>
    public bool ResetAnchorMode { get; set; }
}
