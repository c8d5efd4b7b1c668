namespace Kavu.Game;

public partial class LanguageTextsDictionary
{
    /// <summary>The task of a story state and up to three hint pictures; the menu sets the revealed flags.</summary>
    public class HintsEntry
    {
        /// <summary>The story state's name.</summary>
        public string Id = "";

        public string CurrentTask = "";
        public string FirstHintId = "";
        public bool FirstHintRevealed;
        public string SecondHintId = "";
        public bool SecondHintRevealed;
        public string ThirdHintId = "";
        public bool ThirdHintRevealed;
    }
}
