using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Brevanne.Engine.Tests")]
[assembly: InternalsVisibleTo("Brevanne.Engine.Raylib")]
[assembly: InternalsVisibleTo("Brevanne.Benchmarks")]
[assembly: InternalsVisibleTo("Brevanne.Journeys")]
