using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Arcade;

/// <summary>
/// What sets one arcade stage apart from the others: its scene name, its cartridge, its music, its colours and the
/// props of its hall. A prop builder returns the spinners that start turning when the run starts.
/// </summary>
public sealed record StageTheme(
    string Name,
    ZKRHubworldManager.CartridgeType Cartridge,
    string MusicPrefix,
    Color Floor,
    Color Walls,
    Color Ceiling,
    Color Accent,
    Color Ambient,
    Func<StageTheme, Transform, EasyRotate[]> Props);
