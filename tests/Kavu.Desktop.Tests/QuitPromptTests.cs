/*
 * Feeds hand-built input frames to a QuitPrompt and checks both the answer it reads and whether it
 * stays open. Each theory row opens a new prompt, applies one key press or click through Frame and
 * reads once. The second test keeps one prompt across several reads, so there the order of
 * BeginFrame, button state and Read decides the result.
 */
using System.Numerics;
using Kavu.Engine;

namespace Kavu.Desktop.Tests;

/// <summary>The window's confirm-quit prompt answers only to its own keys and buttons.</summary>
[Collection(InProcessEngine.Serial)]
public class QuitPromptTests
{
    private static readonly Vector2 View = new(1280, 720);

    /// <summary>
    /// BeginFrame runs before the change, so a key or button set by it counts as pressed in this
    /// frame and not as held from the last.
    /// </summary>
    private static DesktopInputFrame Frame(Action<DesktopInputFrame> change)
    {
        var input = new DesktopInputFrame { ViewSize = View, MousePosition = View / 2f };
        input.BeginFrame();
        change(input);
        return input;
    }

    private static Vector2 Centre(Raylib_cs.Rectangle box) => new(box.X + box.Width / 2f, box.Y + box.Height / 2f);

    public static TheoryData<string, QuitPrompt.Answer> Answers => new()
    {
        { "Enter", QuitPrompt.Answer.Quit },
        { "Escape", QuitPrompt.Answer.Back },
        { "click Quit", QuitPrompt.Answer.Quit },
        { "click Back", QuitPrompt.Answer.Back },
        { "Space", QuitPrompt.Answer.None },
        { "click beside", QuitPrompt.Answer.None },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Enter_or_Quit_quits_Escape_or_Back_goes_back_and_nothing_else_answers(string what, QuitPrompt.Answer expected)
    {
        var prompt = new QuitPrompt();
        prompt.Open();
        var input = Frame(i =>
        {
            switch (what)
            {
                case "Enter": i.SetKey(Key.Enter, true, true); break;
                case "Escape": i.SetKey(Key.Escape, true, true); break;
                case "Space": i.SetKey(Key.Space, true, true); break;
                // Every other row is a click; "click beside" lands at (20, 20), off both buttons.
                default:
                    i.MousePosition = what switch
                    {
                        "click Quit" => Centre(QuitPrompt.QuitButton(View)),
                        "click Back" => Centre(QuitPrompt.BackButton(View)),
                        _ => new Vector2(20f, 20f),
                    };
                    i.LeftButton = true;
                    break;
            }
        });

        Assert.Equal(expected, prompt.Read(input));
        // Quit and Back both close the prompt, while an input it does not answer must leave it
        // open.
        Assert.Equal(expected == QuitPrompt.Answer.None, prompt.IsOpen);
    }

    [Fact]
    public void A_button_held_from_before_is_no_click_and_a_closed_prompt_answers_nothing()
    {
        var prompt = new QuitPrompt();
        prompt.Open();
        // The button is down before BeginFrame, so the prompt meets it as already held, even
        // though the pointer is on Quit.
        var input = new DesktopInputFrame { ViewSize = View, MousePosition = Centre(QuitPrompt.QuitButton(View)), LeftButton = true };
        input.BeginFrame();
        Assert.Equal(QuitPrompt.Answer.None, prompt.Read(input));
        // Held on through frames whose input the window let go of, it is still no click.
        input.ReleaseAll();
        input.BeginFrame();
        input.LeftButton = true;
        Assert.Equal(QuitPrompt.Answer.None, prompt.Read(input));
        // Escape closes the prompt, so the Enter that follows, which would quit an open one, gives
        // None.
        prompt.Read(Frame(i => i.SetKey(Key.Escape, true, true)));
        Assert.Equal(QuitPrompt.Answer.None, prompt.Read(Frame(i => i.SetKey(Key.Enter, true, true))));
    }
}
