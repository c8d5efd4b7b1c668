namespace Kavu.Platform.Vr;

/// <summary>
/// The runtime of the headless host: a test writes a per-frame <see cref="Script"/> (or <see cref="VrRuntime.Input"/>
/// directly) and reads back what the game asked of the hardware.
/// </summary>
public sealed class ScriptedVrRuntime : VrRuntime
{
    private readonly List<VibrationRecord> _vibrations = new();

    public ScriptedVrRuntime()
    {
        Script = new VrScript(this);
    }

    public VrScript Script { get; }

    public IReadOnlyList<VibrationRecord> Vibrations => _vibrations;

    public override void SetControllerVibration(float frequency, float amplitude, VrController controller) =>
        _vibrations.Add(new VibrationRecord(FrameCount, Resolve(controller), frequency, amplitude));

    protected override void BeforeSnapshot(int frameCount) => Script.ApplyThrough(frameCount, Input);
}
