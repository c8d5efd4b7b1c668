using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Pulses a material float between <see cref="StartFresnel"/> and <see cref="MaxFresnel"/> at a random rate.</summary>
public class EasyFresnel : Behaviour
{
    public string fresnelName = "_fresnelexp";
    public bool started = true;
    public float minSpeed = 1f;
    public float maxSpeed = 2f;
    public float StartFresnel;
    public float MaxFresnel;
    public Renderer? MyRenderer;
    private float _currentFresnel = 0.1f;
    public bool increase = true;

    protected override void Start() =>
        MotionSetup.Require(this, MyRenderer != null && MyRenderer.SharedMaterial != null, "it has no renderer with a material");

    protected override void PhysicsStep()
    {
        if (!started || MyRenderer == null || MyRenderer.Material == null) return;
        var rate = GameRandom.Range(minSpeed, maxSpeed);
        var target = increase ? MaxFresnel : StartFresnel;
        _currentFresnel = MotionSetup.Approach(_currentFresnel, target, rate, Time.DeltaTime);
        MyRenderer.Material.SetFloat(fresnelName, _currentFresnel);
        // Falling ends only near 0, so a StartFresnel above 0.01 is where the value settles.
        if (increase && MathF.Abs(_currentFresnel - MaxFresnel) < 0.01f) increase = false;
        else if (!increase && _currentFresnel < 0.01f) increase = true;
    }
}
