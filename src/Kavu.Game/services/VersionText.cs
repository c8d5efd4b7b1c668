/*
 * Writes the version once at start and does not refresh it; without a text object nothing happens.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Shows the application's version.</summary>
public class VersionText : Behaviour
{
    public WorldText? MyTextMesh;

    protected override void Start()
    {
        if (MyTextMesh != null) MyTextMesh.Text = "Version: " + Application.Version;
    }
}
