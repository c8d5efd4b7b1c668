/*
 * Repaints the quiz TV from the state its animator is in, so whoever changes the picture only has
 * to drive the animator. AfterUpdate looks the state up in Pictures and copies the colour and
 * caption found to the screen and the text.
 */
using Kavu.Content.Sandbox;
using Kavu.Engine;

namespace Kavu.Content.Episode2;

/// <summary>Shows the quiz TV's picture from its animator: a coloured screen with the picture's caption.</summary>
public class QuizTvDisplay : Behaviour
{
    public Animator? Tv;
    public Renderer? Screen;
    public WorldText? Caption;

    /// <summary>Colour and caption of each picture; the quiz's own texts stand on the plain quiz picture.</summary>
    public static readonly IReadOnlyDictionary<string, (Color Color, string Caption)> Pictures = new Dictionary<string, (Color, string)>
    {
        // The keys must equal the animator's state names. This entry must stay, as it also serves
        // states that have no picture.
        ["Off"] = (new Color(0.02f, 0.02f, 0.03f), ""),
        ["LoadQuiz"] = (new Color(0.1f, 0.1f, 0.35f), "ZOZE'S QUIZ SHOW\nloading ..."),
        ["StartQuiz"] = (new Color(0.45f, 0.1f, 0.5f), "ZOZE'S\nQUIZ SHOW"),
        ["DuringQuiz"] = (new Color(0.06f, 0.08f, 0.3f), ""),
        ["TechDifficulties"] = (new Color(0.5f, 0.45f, 0.1f), "TECHNICAL\nDIFFICULTIES"),
        ["EndQuiz"] = (new Color(0.55f, 0.4f, 0.05f), "WINNER!"),
        ["Install"] = (new Color(0.5f, 0.1f, 0.1f), "PUT ZOZE'S\nBRAIN UNITS BACK"),
        ["Weld"] = (new Color(0.6f, 0.3f, 0.05f), "WELD\nZOZE'S FLAP SHUT"),
        ["WifiDestroy"] = (new Color(0.1f, 0.4f, 0.15f), "DESTROY THE\nWIFI ROUTER"),
    };

    protected override void AfterUpdate()
    {
        // Without an animator the last picture stays.
        if (Tv == null) return;
        // With no match FirstOrDefault returns a pair whose key is null, which the next line turns
        // into "Off".
        var picture = Pictures.FirstOrDefault(p => Tv.StateOfLayer(0).IsName(p.Key));
        var (color, caption) = picture.Key == null ? Pictures["Off"] : picture.Value;
        var material = Screen == null ? null : Screen.Material;
        if (material != null)
        {
            material.Color = color;
            // Glowing in its own colour keeps the picture readable in a dark room.
            material.SetColor(SceneRendererProperties.EmissionColor, color);
            material.SetFloat(SceneRendererProperties.EmissiveIntensity, 1f);
        }

        if (Caption != null) Caption.Text = caption;
    }
}
