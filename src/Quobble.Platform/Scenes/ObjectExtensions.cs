using System.Diagnostics.CodeAnalysis;

namespace Quobble.Platform.Scenes;

/// <summary>Presence tests for slots that hold objects which may have been destroyed since.</summary>
public static class ObjectExtensions
{
    /// <summary>True when the slot holds an object that has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this GameObject? obj) => obj is { IsDestroyed: false };

    /// <summary>True when the slot holds a component that has not been destroyed.</summary>
    public static bool Exists([NotNullWhen(true)] this Component? component) => component is { IsDestroyed: false };
}
