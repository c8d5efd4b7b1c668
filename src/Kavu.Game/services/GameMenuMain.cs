using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The in-game clipboard menu. It counts as open exactly while its root is active.</summary>
public class GameMenuMain : MonoBehaviour
{
    public GameObject? Root;

    public bool IsGameMenuActive() => Root != null && Root.ActiveSelf;

    public void OpenMenu()
    {
        if (Root != null) Root.SetActive(true);
    }

    public void CloseMenu()
    {
        if (Root != null) Root.SetActive(false);
    }

    /// <summary>One level back; from the main page that closes the menu.</summary>
    public void OnBackButton() => CloseMenu();
}
