using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>The President's photo album of his ending on the moon.</summary>
public class PhotoAlbumItem : VRInteractiveItem
{
}
