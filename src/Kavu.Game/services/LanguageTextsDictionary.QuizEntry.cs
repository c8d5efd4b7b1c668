namespace Kavu.Game;

public partial class LanguageTextsDictionary
{
    /// <summary>One row of the quiz: a question or one of its answers, in three difficulty levels.</summary>
    public class QuizEntry
    {
        public enum Type
        {
            Question = 0,
            AnswerA = 1,
            AnswerB = 2,
            AnswerC = 3,
            AnswerD = 4,
        }

        public Type QuizEntryType;

        /// <summary>The question number.</summary>
        public int Id;

        public bool IsCorrect;
        public string HardText = "";
        public string EasyText = "";
        public string MediumText = "";
    }
}
