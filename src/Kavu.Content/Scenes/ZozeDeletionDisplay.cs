using Kavu.Engine;

namespace Kavu.Content.Scenes;

/// <summary>
/// Paints what episode 3 adds to Zoze's screen: the smoke over it while it shows (bigger for a puff), and the
/// deletion picture's word or the letter it flashes.
/// </summary>
public class ZozeDeletionDisplay : Behaviour
{
    public static readonly Color DeletionColor = new(0.6f, 0.05f, 0.05f);

    public Animator? Smoke;
    public Animator? Deletion;
    public Transform? Haze;
    public WorldText? DeletionText;

    private System.Numerics.Vector3 _hazeScale;

    protected override void Start()
    {
        if (Haze != null) _hazeScale = Haze.LocalScale;
    }

    protected override void AfterUpdate()
    {
        PaintSmoke();
        PaintDeletion();
    }

    private void PaintSmoke()
    {
        if (Haze == null) return;
        var shown = Smoke != null && Smoke.SceneObject.ActiveInHierarchy && Smoke.StateOfLayer(0).IsTag("Neutral");
        Haze.SceneObject.SetActive(shown);
        if (!shown) return;
        var puff = Smoke!.StateOfLayer(0).IsName("Smoke") ? 1.8f : 1f;
        Haze.LocalScale = _hazeScale * puff;
    }

    private void PaintDeletion()
    {
        if (Deletion == null || DeletionText == null || !Deletion.SceneObject.ActiveInHierarchy) return;
        var state = Deletion.StateOfLayer(0);
        var letter = ZozeScreenAnimators.Letters.FirstOrDefault(l => state.IsName(l));
        DeletionText.Text = letter != null ? letter[^1].ToString() : state.IsName("DeletionComplete") ? "DELETED" : "DELETING...";
    }
}
