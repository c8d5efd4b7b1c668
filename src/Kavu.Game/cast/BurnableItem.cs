using Kavu.Engine;
using Kavu.Platform.Online;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>An item that takes a burnt look in a fire; every burn counts toward the burning achievement.</summary>
public class BurnableItem : VRInteractiveItem
{
    public const string BurnAchievement = "ep03.burn.items";

    public MeshShape? MyMeshFilter;
    public Mesh? BurnedMesh;

    public override void OnGettingBurned()
    {
        base.OnGettingBurned();
        if (MyMeshFilter != null) MyMeshFilter.SharedMesh = BurnedMesh;
        try
        {
            var platform = Services.Find<IOnlinePlatform>() ?? throw new InvalidOperationException("No online platform is registered.");
            platform.AddAchievementCount(BurnAchievement, 1);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Count achievement " + BurnAchievement + " - Error: ");
        }
    }
}
