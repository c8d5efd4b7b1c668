using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The run's health as a bunch of bananas: one form object and one picture per health value. An escaped bat eats one
/// with a sound and a flash over the player's view; the last one eaten tells the director that the run is over.
/// </summary>
public class BananaHealthBar : Behaviour
{
    public const string EatenOverlayAnimation = "StartWelding";
    public const float EatenOverlaySpeed = 2f;

    public event Action? OnZeroHealthPoints;

    public AudioSource? BananaEatenSound;
    public int MaxHealthPoints = 5;
    internal int _currentHealthPoints;
    public Transform?[] BananaHealthForms = Array.Empty<Transform?>();
    public Transform? HealthText;
    public SpriteRenderer? BananaHealthUI;
    public Sprite?[] BananaHealthSprites = Array.Empty<Sprite?>();
    private VRScreenOverlayHandler? _screenOverlayHandler;
    private bool _reportedMissingSprite;

    /// <summary>Full health, the bar shown; called when the bats start.</summary>
    public void Init()
    {
        var camera = Camera.Main;
        _screenOverlayHandler = camera != null ? camera.GetComponent<VRScreenOverlayHandler>() : null;
        _currentHealthPoints = MaxHealthPoints;
        if (HealthText != null) HealthText.SceneObject.SetActive(true);
        if (BananaHealthUI != null) BananaHealthUI.SceneObject.SetActive(true);
        UpdateVisualization();
    }

    public void IncreaseHealthBar()
    {
        _currentHealthPoints = Math.Min(_currentHealthPoints + 1, MaxHealthPoints);
        UpdateVisualization();
    }

    public void DecreaseHealthBar()
    {
        _currentHealthPoints = Math.Max(_currentHealthPoints - 1, 0);
        UpdateVisualization();
        if (_currentHealthPoints <= 0) OnZeroHealthPoints?.Invoke();
        if (BananaEatenSound != null && !BananaEatenSound.IsPlaying) BananaEatenSound.Play();
        StartScreenOverlay();
    }

    public void UpdateVisualization()
    {
        for (var i = 0; i < BananaHealthForms.Length; i++)
            if (BananaHealthForms[i] != null) BananaHealthForms[i]!.SceneObject.SetActive(i == _currentHealthPoints);
        if (BananaHealthUI == null) return;
        var sprite = _currentHealthPoints < BananaHealthSprites.Length ? BananaHealthSprites[_currentHealthPoints] : null;
        if (sprite != null)
        {
            BananaHealthUI.Sprite = sprite;
            return;
        }

        // The picture stays as it was; the run goes on and still ends when the last banana goes.
        if (_reportedMissingSprite) return;
        _reportedMissingSprite = true;
        Log.Error($"BananaHealthBar '{Name}': no sprite for health {_currentHealthPoints} among its " +
                  $"{BananaHealthSprites.Length} sprites; the bar needs one for every health from 0 to {MaxHealthPoints}.");
    }

    public void StartScreenOverlay()
    {
        if (_screenOverlayHandler == null) return;
        _screenOverlayHandler.SetMaterial(0);
        _screenOverlayHandler.SetSpeed(EatenOverlaySpeed);
        _screenOverlayHandler.StartScreenOverlayAnimation(EatenOverlayAnimation);
    }
}
