/*
 * Keeps the menu entry types handed to OnClickMainMenuItem in a list, oldest first and duplicates
 * included, and exposes it as a read-only view.
 */
using Kavu.Engine;

namespace Kavu.Game;

public partial class HubworldManager
{
    private readonly List<MainMenuItem.GameMenuType> _clickedMenuItems = new();

    public Color DefaultColor = Color.White;
    public Color HighlightColor = new(1f, 0.8f, 0.2f);

    /// <summary>The episode-menu clicks handed to the hub, in order.</summary>
    public IReadOnlyList<MainMenuItem.GameMenuType> ClickedMenuItems => _clickedMenuItems;

    public void OnClickMainMenuItem(MainMenuItem.GameMenuType type) => _clickedMenuItems.Add(type);
}
