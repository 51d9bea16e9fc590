using System.Diagnostics.CodeAnalysis;

namespace Tunepark.Engine.Core;

/// <summary>
/// A destroyed object, or a component of one, reads as missing. Code that looks an object up
/// again "when it is empty" tests <c>Exists()</c>.
/// </summary>
public static class ObjectExtensions
{
    public static bool Exists([NotNullWhen(true)] this GameObject? o) => o is not null && !o.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Behaviour? b) => b is not null && !b.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Transform? t) => t is not null && !t.GameObject.IsDestroyed;
}
