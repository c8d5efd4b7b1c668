using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Arcade;

/// <summary>
/// What a stage shows the player: the scoreboard hanging from the ceiling with the score line and the banana bar, the
/// bowl whose bananas the bats eat, the floating number templates and their anchors, the game-over line and the logo.
/// </summary>
public static class ArcadeHud
{
    public const int MaxHealth = 5;
    public const string ScoreLineName = "ScoreLine";
    public const string BananaBarName = "BananaBar";
    public const string GameOverName = "GameOverText";

    public static readonly Vector3 BoardPosition = new(0f, 3.3f, 7f);
    public static readonly Color ScoreColor = new(1f, 0.95f, 0.6f);
    public static readonly Color PointsColor = new(1f, 0.9f, 0.2f);
    public static readonly Color MultiplierColor = new(1f, 0.5f, 0.15f);

    /// <summary>The board with the score line (returned) and the banana bar's label and picture.</summary>
    public static WorldText Scoreboard(BananaHealthBar bar, Color accent)
    {
        var board = Box("Scoreboard", null, BoardPosition, new Vector3(5f, 1.3f, 0.1f), new Color(0.05f, 0.05f, 0.08f));
        Box("ScoreboardFrame", null, BoardPosition + new Vector3(0f, 0f, 0.03f), new Vector3(5.2f, 1.5f, 0.06f), accent);
        foreach (var side in new[] { -1f, 1f })
            Box("ScoreboardRod", null, BoardPosition + new Vector3(2f * side, 1.2f, 0f), new Vector3(0.04f, 1.1f, 0.04f), new Color(0.5f, 0.5f, 0.55f));

        var front = BoardPosition.Z - 0.06f;
        var score = Text(ScoreLineName, null, new Vector3(-1.25f, BoardPosition.Y, front), "", 0.3f, ScoreColor);
        score.LineSpacing = 1.1f;
        score.SceneObject.SetActive(false);

        var label = Text("BananaLabel", null, new Vector3(1.25f, BoardPosition.Y + 0.36f, front), "", 0.2f, ArcadeArt.BananaYellow);
        label.SceneObject.AddComponent<LanguageText>().Tag = "zkr.bananas";
        var picture = Empty(BananaBarName, null, new Vector3(1.25f, BoardPosition.Y - 0.12f, front));
        bar.BananaHealthUI = picture.AddComponent<SpriteRenderer>();
        bar.BananaHealthSprites = Enumerable.Range(0, MaxHealth + 1).Select(h => (Sprite?)ArcadeArt.BananaBar(h, MaxHealth)).ToArray();
        bar.BananaHealthUI.Sprite = bar.BananaHealthSprites[MaxHealth];
        bar.HealthText = label.Transform;
        label.SceneObject.SetActive(false);
        picture.SetActive(false);
        return score;
    }

    /// <summary>The banana bar: full health of five, the eaten sound, and one bowl form per health on a stand.</summary>
    public static BananaHealthBar HealthBar(Vector3 stand)
    {
        var go = new SceneObject("BananaHealthBar");
        var bar = go.AddComponent<BananaHealthBar>();
        bar.MaxHealthPoints = MaxHealth;
        bar.BananaEatenSound = Source(go, 0.8f, spatial: false);
        bar.BananaEatenSound.Clip = AudioClip.Create("zkr_banana_eaten", 0.6f);

        Box("BowlStand", null, stand + new Vector3(0f, 0.45f, 0f), new Vector3(0.3f, 0.9f, 0.3f), new Color(0.3f, 0.22f, 0.15f));
        var bowl = Box("Bowl", null, stand + new Vector3(0f, 0.95f, 0f), new Vector3(0.42f, 0.04f, 0.42f), new Color(0.85f, 0.85f, 0.9f),
            PrimitiveShape.Cylinder);
        bar.BananaHealthForms = Enumerable.Range(0, MaxHealth + 1).Select(h => (Transform?)BowlForm(h, bowl.Transform.Position)).ToArray();
        return bar;
    }

    /// <summary>A bowl holding <paramref name="bananas"/> bananas, fanned out around its middle.</summary>
    private static Transform BowlForm(int bananas, Vector3 bowl)
    {
        var form = Empty("Bananas" + bananas, null, bowl + new Vector3(0f, 0.06f, 0f));
        var yellow = SceneKit.Material("Banana", ArcadeArt.BananaYellow);
        for (var i = 0; i < bananas; i++)
        {
            var banana = Primitives.CreateObject(PrimitiveShape.Capsule, "Banana");
            banana.Transform.SetParent(form.Transform, false);
            banana.Transform.LocalScale = new Vector3(0.05f, 0.1f, 0.05f);
            banana.Transform.LocalRotation = Rotation.Euler(70f, 360f / MaxHealth * i, 0f);
            banana.Transform.LocalPosition = Rotation.Rotate(Rotation.Euler(0f, 360f / MaxHealth * i, 0f), new Vector3(0f, 0.02f, 0.09f));
            banana.GetComponent<MeshRenderer>()!.SharedMaterial = yellow;
        }

        form.SetActive(bananas == MaxHealth);
        return form.Transform;
    }

    /// <summary>Three places over the playfield where the points of a scored bat float up.</summary>
    public static Transform?[] ScoreAnchors() => new[] { new Vector3(-1.4f, 2.1f, 4f), new Vector3(0f, 2.4f, 4.5f), new Vector3(1.4f, 2.1f, 4f) }
        .Select((p, i) => (Transform?)Empty("ScoreAnchor" + i, null, p).Transform)
        .ToArray();

    /// <summary>A floating number template: a "+" points text or an "x" multiplier text.</summary>
    public static SceneObject NumberTemplate(string name, Color color, float size)
    {
        var text = Text(name, null, Vector3.Zero, "", size, color);
        var score = text.SceneObject.AddComponent<ScoreText>();
        score.MyScoreText = text;
        text.SceneObject.SetActive(false);
        return text.SceneObject;
    }

    public static WorldText GameOver()
    {
        var text = Text(GameOverName, null, new Vector3(0f, 1.55f, 3.2f), "", 0.3f, new Color(1f, 0.25f, 0.2f));
        text.SceneObject.AddComponent<LanguageText>().Tag = "zkr.game.over";
        text.SceneObject.SetActive(false);
        return text;
    }

    public static SpriteRenderer Logo(StageTheme theme)
    {
        var logo = Empty("StageLogo", null, new Vector3(0f, 1.7f, 12f));
        logo.Transform.LocalScale = Vector3.One * 1.5f;
        var sprite = logo.AddComponent<SpriteRenderer>();
        sprite.Sprite = ArcadeArt.Emblem(theme.Name, theme.Accent);
        return sprite;
    }
}
