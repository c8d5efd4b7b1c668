using System.Runtime.CompilerServices;

// Fields the scenes set but play code keeps to itself are internal: the content builders and the tests set them as an
// editor would.
[assembly: InternalsVisibleTo("Kavu.Content")]
[assembly: InternalsVisibleTo("Kavu.Game.Tests")]
