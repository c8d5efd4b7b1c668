namespace Kavu.Game;

public partial class ZozeSoundMachineEpisode2
{
    /// <summary>The quiz clips of one question in one difficulty: positions in <see cref="QuizClips"/>.</summary>
    [Serializable]
    public sealed class QuizSound
    {
        public int Id;
        public QuizTextfield.DifficultyType Difficulty;
        public int Question;
        public int AnswerA;
        public int AnswerB;
        public int AnswerC;
        public int AnswerD;
    }
}
