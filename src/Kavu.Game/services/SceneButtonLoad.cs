using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The loading steps the restart buttons share: a background load and a loading text that grows by dots.</summary>
public sealed class SceneButtonLoad
{
    private const float DotInterval = 0.3f;

    private float _lastDotTime;

    public SceneLoad? Operation { get; private set; }

    /// <summary>Starts the load with its activation held, so that a later load lets it in at once.</summary>
    public void Preload(string scene)
    {
        Operation = Scenes.LoadAsync(scene);
        if (Operation != null) Operation.AllowActivation = false;
    }

    public IEnumerator<object?> LoadLevelWithProgress(string scene, UIText? loadingText)
    {
        if (Operation == null) Operation = Scenes.LoadAsync(scene);
        if (Operation == null) yield break;
        Operation.AllowActivation = true;
        while (!Operation.IsDone)
        {
            AddDot(loadingText);
            yield return Operation.Progress;
        }
    }

    public void AddDot(UIText? loadingText)
    {
        if (loadingText == null || Time.GameTime - _lastDotTime <= DotInterval) return;
        loadingText.Text += ".";
        _lastDotTime = Time.GameTime;
    }
}
