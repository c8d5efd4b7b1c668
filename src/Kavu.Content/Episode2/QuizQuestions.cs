/*
 * Holds the quiz as fixed data: the questions in Listed, the id of the extra random question and
 * the two markers. Listed is the single source of the order, since Ids reads the question ids from
 * it afresh at each access and returns a new array. The quiz TV takes that array and RandomizedId
 * when it is built, so a question added to Listed is asked without a second list to keep up. The
 * ids here run from 1 to 12, and 13 must stay out of Listed because it stands for the random
 * question.
 */
namespace Kavu.Content.Episode2;

/// <summary>
/// The quiz in its English wordings, as the quiz text resource holds it: per question the hard, medium and easy
/// wording and four answers, of which one is right; the easy wording of a wrong answer carries the error marker.
/// </summary>
public static class QuizQuestions
{
    /// <summary>The id whose texts are random zeros and ones, asked on Hard once the list is through.</summary>
    public const int RandomizedId = 13;

    /// <summary>The marker in an easy answer that gives it away as wrong (the general text "error.text").</summary>
    public const string ErrorMarker = "(nope)";

    /// <summary>
    /// The counterpart of ErrorMarker for the right answer's easy wording. Both markers are typed
    /// out again inside the texts of Listed and not inserted from these constants, so changing a
    /// constant leaves the texts as they are; change the two together. In question 1, for example,
    /// the easy wording "The Moon (yes!)" carries this marker, while its medium wording "The Moon"
    /// and its hard wording carry none.
    /// </summary>
    public const string RightMarker = "(yes!)";

    /// <summary>
    /// Each wording is given in the order hard, medium, easy, and the last number is the right
    /// answer's position counted from 0. Question 1 has 1, which picks the second answer, the Moon;
    /// question 5 has 3, the fourth answer, Mars. When answers are reordered, that number and the
    /// marker in the easy wording must move along, as nothing here checks that they agree. The
    /// double backslash in the hard questions puts a literal backslash and an n into the text, not
    /// a line break. Keep ids unique, and four answers to a question, to match the TV's four answer
    /// fields.
    /// </summary>
    public static readonly QuizQuestion[] Listed =
    {
        new(1, new("Which celestial body, tidally locked to the Earth,\\nforever shows it one and the same hemisphere?",
                "Which body always shows the same side to the Earth?",
                "What is big and round and shines at night?"),
            new QuizWording[]
            {
                new("Sol, our main-sequence star", "The Sun", "The Sun (nope)"),
                new("Luna, Earth's natural satellite", "The Moon", "The Moon (yes!)"),
                new("The fourth planet, Mars", "Mars", "Mars (nope)"),
                new("The gas giant Jupiter", "Jupiter", "Jupiter (nope)"),
            },
            1),
        new(2, new("Upon actuation of the ascending call button,\\nalong which vector does an elevator car travel?",
                "Where does an elevator go when you press 'up'?",
                "The button says up. The elevator goes...?"),
            new QuizWording[]
            {
                new("Toward the centre of gravity", "Down", "Down (nope)"),
                new("Perpendicular to the shaft", "Sideways", "Sideways (nope)"),
                new("Against the pull of gravity", "Up", "Up (yes!)"),
                new("It remains at rest", "Nowhere", "Nowhere (nope)"),
            },
            2),
        new(3, new("How many jointed appendages does a typical\\narachnid employ for locomotion?",
                "How many legs does a spider have?",
                "Spider legs. How many?"),
            new QuizWording[]
            {
                new("Six, as in insects", "Six", "Six (nope)"),
                new("Eight, in four pairs", "Eight", "Eight (yes!)"),
                new("Ten, in five pairs", "Ten", "Ten (nope)"),
                new("Twelve, in six pairs", "Twelve", "Twelve (nope)"),
            },
            1),
        new(4, new("At standard pressure, at what temperature in\\ndegrees Celsius does pure water boil?",
                "At how many degrees Celsius does water boil?",
                "Water gets hot and bubbly at...?"),
            new QuizWording[]
            {
                new("One hundred degrees Celsius", "100 degrees", "100 (yes!)"),
                new("Fifty degrees Celsius", "50 degrees", "50 (nope)"),
                new("Zero degrees Celsius", "0 degrees", "0 (nope)"),
                new("One thousand degrees Celsius", "1000 degrees", "1000 (nope)"),
            },
            0),
        new(5, new("Which terrestrial planet owes its characteristic\\nhue to iron oxide on its surface?",
                "Which planet is called the red planet?",
                "Which planet is red?"),
            new QuizWording[]
            {
                new("Venus, the morning star", "Venus", "Venus (nope)"),
                new("Neptune, the ice giant", "Neptune", "Neptune (nope)"),
                new("Saturn, the ringed giant", "Saturn", "Saturn (nope)"),
                new("Mars, the fourth planet", "Mars", "Mars (yes!)"),
            },
            3),
        new(6, new("Which viscous substance do honey bees produce\\nby evaporating floral nectar?",
                "What do bees make?",
                "Bees go buzz and make...?"),
            new QuizWording[]
            {
                new("Honey, a supersaturated sugar solution", "Honey", "Honey (yes!)"),
                new("Milk, a mammalian secretion", "Milk", "Milk (nope)"),
                new("Cheese, a fermented curd", "Cheese", "Cheese (nope)"),
                new("Jam, boiled fruit and sugar", "Jam", "Jam (nope)"),
            },
            0),
        new(7, new("Into how many sexagesimal subdivisions is one\\nhour of civil time divided?",
                "How many minutes are there in an hour?",
                "One hour has how many minutes?"),
            new QuizWording[]
            {
                new("One hundred, decimally", "100", "100 (nope)"),
                new("Twenty-four, as hours in a day", "24", "24 (nope)"),
                new("Sixty, by Babylonian tradition", "60", "60 (yes!)"),
                new("Twelve, as months in a year", "12", "12 (nope)"),
            },
            2),
        new(8, new("Which two-letter symbol, from the Latin 'aurum',\\ndenotes the element of atomic number 79?",
                "What is the chemical symbol for gold?",
                "Shiny yellow gold is written...?"),
            new QuizWording[]
            {
                new("Ag, as in argentum", "Ag", "Ag (nope)"),
                new("Au, as in aurum", "Au", "Au (yes!)"),
                new("Go, as in nothing at all", "Go", "Go (nope)"),
                new("Gd, as in gadolinium", "Gd", "Gd (nope)"),
            },
            1),
        new(9, new("What is the common name of the crystalline\\nsolid phase of dihydrogen monoxide?",
                "What do we call frozen water?",
                "Water, but cold and hard?"),
            new QuizWording[]
            {
                new("Steam, its gaseous phase", "Steam", "Steam (nope)"),
                new("Ice, its solid phase", "Ice", "Ice (yes!)"),
                new("Sand, granular silica", "Sand", "Sand (nope)"),
                new("Glass, an amorphous solid", "Glass", "Glass (nope)"),
            },
            1),
        new(10, new("Which marine mammal is the largest animal\\nknown to have ever lived?",
                "Which is the largest animal on Earth?",
                "The biggest animal. Very, very big?"),
            new QuizWording[]
            {
                new("The African bush elephant", "The elephant", "Elephant (nope)"),
                new("The reticulated giraffe", "The giraffe", "Giraffe (nope)"),
                new("Balaenoptera musculus, the blue whale", "The blue whale", "Blue whale (yes!)"),
                new("The golden hamster", "The hamster", "Hamster (nope)"),
            },
            2),
        new(11, new("How many edges bound a polygon whose interior\\nangles add up to 180 degrees?",
                "How many sides does a triangle have?",
                "A triangle. Count the sides!"),
            new QuizWording[]
            {
                new("Three, by definition", "Three", "Three (yes!)"),
                new("Four, as a quadrilateral", "Four", "Four (nope)"),
                new("Five, as a pentagon", "Five", "Five (nope)"),
                new("None, as a circle", "Zero", "Zero (nope)"),
            },
            0),
        new(12, new("Which entity bears full responsibility for the\\nflawless operation of this elevator?",
                "Who runs this elevator?",
                "Who is the best elevator brain?"),
            new QuizWording[]
            {
                new("The elected head of state", "The President", "The President (nope)"),
                new("The companion robot", "The robot", "The robot (nope)"),
                new("The passenger, that is you", "You", "You (nope)"),
                new("Zoze, the cabin intelligence", "Zoze", "Zoze, me (yes!)"),
            },
            3),
    };

    /// <summary>The ids in the order the quiz asks them.</summary>
    public static int[] Ids => Listed.Select(q => q.Id).ToArray();
}
