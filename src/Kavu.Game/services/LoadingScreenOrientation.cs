using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Places the loading-screen panel level in front of the player, out of the rig's hierarchy.</summary>
public class LoadingScreenOrientation : MonoBehaviour
{
    private static readonly Vector3 PanelPosition = new(0f, 5f, 0f);

    public Transform? LoadingScreen;

    public void RemoveFromParent()
    {
        Transform.SetParent(null);
        Transform.LocalPosition = PanelPosition;
        Transform.LocalRotation = Rotation.Euler(0f, Transform.LocalEulerAngles.Y, 0f);
        if (LoadingScreen != null) LoadingScreen.GameObject.SetActive(true);
    }

    protected override void Start()
    {
        if (LoadingScreen != null) LoadingScreen.GameObject.SetActive(false);
        Invoke(nameof(RemoveFromParent), 0.1f);
    }
}
