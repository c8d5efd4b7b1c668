using System.Globalization;
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// A floating number: "+" and a scored bat's points at a score position, or "x" and a bat's multiplier above the bat.
/// Once initialised it rises and is gone <see cref="LifeTime"/> seconds after its latest initialisation.
/// </summary>
public class ScoreText : Behaviour
{
    public float MoveUpSpeed = 0.5f;
    public float LifeTime = 1.5f;
    public WorldText? MyScoreText;

    public Transform? MyParent { get; set; }

    private float _initTimestamp = -1f;
    private Vector3 _moveUpVector;

    public void InitDefault(Transform? newParent, int score) => Init(newParent, "+", score);

    public void InitExtra(Transform? newParent, int score) => Init(newParent, "x", score);

    protected override void Update()
    {
        if (_initTimestamp <= 0f) return;
        var rise = VectorMath.Up * Time.DeltaTime * MoveUpSpeed;
        if (MyParent != null)
        {
            // Above the moving parent, and away from it by the rise gathered since the text appeared.
            Transform.Position = MyParent.Position + VectorMath.Up;
            _moveUpVector += rise;
            Transform.LocalPosition += _moveUpVector;
        }
        else
        {
            Transform.Translate(rise, Space.Self);
        }

        if (Time.GameTime - _initTimestamp >= LifeTime) Destroy(SceneObject);
    }

    private void Init(Transform? newParent, string prefix, int score)
    {
        if (MyScoreText != null) MyScoreText.Text = prefix + score.ToString("0", CultureInfo.InvariantCulture);
        _initTimestamp = Time.GameTime;
        if (newParent != null) MyParent = newParent;
    }
}
