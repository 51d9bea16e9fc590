/*
 * Tags each stored value's type; switches over it treat anything but Int and Float as String.
 */
namespace Tunepark.Engine.Prefs;

public enum PrefType
{
    Int,
    Float,
    String,
}
