using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Brackenhold.Game.Tests")]
