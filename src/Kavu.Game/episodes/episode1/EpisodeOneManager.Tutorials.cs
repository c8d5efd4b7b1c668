namespace Kavu.Game;

/// <summary>The tutorial signs, by their index in <see cref="TutorialItems"/>; nothing happens while tutorials are off.</summary>
public partial class EpisodeOneManager
{
    public const int FirstSign = 0;
    public const int PenSign = 1;
    public const int ContractSign = 2;
    public const int PenInHandSign = 3;
    public const int HookSign = 4;
    public const int MenuSign = 5;
    public const int RobotSign = 6;

    /// <summary>Sign 4's arrows: at the hook and at the contract.</summary>
    public const int HookArrow = 0;
    public const int ContractArrow = 1;

    public void ShowPenTutorial() => ShowTutorialSign(PenSign);

    public void ShowContractTutorial() => ShowTutorialSign(ContractSign);

    public void ShowMenuTutorial() => ShowTutorialSign(MenuSign);

    public void ShowTutorialSign(int index)
    {
        var sign = TutorialSign(index);
        if (sign != null) sign.SceneObject.SetActive(true);
    }

    /// <summary>Shows the sign with exactly these arrows.</summary>
    public void ShowTutorialSign(int index, IReadOnlyCollection<int> arrows)
    {
        var sign = TutorialSign(index);
        if (sign == null) return;
        sign.SceneObject.SetActive(true);
        sign.EnableArrows(arrows);
    }

    public void HideTutorialSign(int index)
    {
        var sign = TutorialSign(index);
        if (sign != null) sign.SceneObject.SetActive(false);
    }

    public bool HasShownTutorialSign(int index)
    {
        var sign = TutorialSign(index);
        return sign != null && sign.HasBeenShown;
    }

    private TutorialItem? TutorialSign(int index) =>
        ShowTutorial && index >= 0 && index < TutorialItems.Length ? TutorialItems[index] : null;
}
