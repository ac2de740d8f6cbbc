namespace Fennick.EndToEnd.Tests.Rendering;

/// <summary>A process has one raylib window: tests that open one run in this collection, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection
{
    public const string Name = "raylib window";
}
