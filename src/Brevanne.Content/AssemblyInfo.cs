using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Brevanne.Content.Tests")]
