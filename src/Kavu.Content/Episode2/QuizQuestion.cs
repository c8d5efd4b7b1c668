namespace Kavu.Content.Episode2;

/// <summary>A quiz question: its id, its wordings, answers A to D and the position of the right one.</summary>
public sealed record QuizQuestion(int Id, QuizWording Question, QuizWording[] Answers, int Right);
