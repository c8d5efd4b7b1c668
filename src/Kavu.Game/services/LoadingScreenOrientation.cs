using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Places the loading-screen panel level in front of the player, out of the rig's hierarchy.</summary>
public class LoadingScreenOrientation : Behaviour
{
    private static readonly Vector3 PanelPosition = new(0f, 5f, 0f);

    public Transform? LoadingScreen;

    public void RemoveFromParent()
    {
        Transform.SetParent(null);
        Transform.LocalPosition = PanelPosition;
        Transform.LocalRotation = Rotation.Euler(0f, Transform.LocalEulerAngles.Y, 0f);
        if (LoadingScreen != null) LoadingScreen.SceneObject.SetActive(true);
    }

    protected override void Start()
    {
        if (LoadingScreen != null) LoadingScreen.SceneObject.SetActive(false);
        CallLater(nameof(RemoveFromParent), 0.1f);
    }
}
