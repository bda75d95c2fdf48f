/*
 * Keeps the engine's assembly free of drawing libraries by searching the names of the assemblies
 * it directly references, ignoring case, for two known ones.
 */
using Quobble.Platform.Loop;

namespace Quobble.Platform.Tests;

public sealed class BoundaryTests
{
    [Fact]
    public void The_platform_layer_references_no_drawing_library()
    {
        var references = typeof(Engine).Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(references, name => name.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, name => name.Contains("Skia", StringComparison.OrdinalIgnoreCase));
    }
}
