namespace Kavu.Desktop.Tests;

/// <summary>A road recorded headless in the debug build, replayed in the window up to a frame for its screenshot.</summary>
public static class DebugRoadReplay
{
    public static Screenshot Shoot(string folder, InputRecorder recorder, int frames, string name)
    {
        var runFolder = Directory.CreateDirectory(Path.Combine(folder, name)).FullName;
        var script = recorder.Save(Path.Combine(runFolder, "input.txt"), frames);
        var path = Path.Combine(runFolder, name + ".png");
        // The roads are long: the story plays out in the window before its picture.
        return WindowShot.Take(path, frames, runFolder, script, "--debug");
    }
}
