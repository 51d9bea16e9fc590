using Tunepark.Engine.Core;
using Tunepark.Engine.Input;

namespace Tunepark.Desktop.TestApp;

/// <summary>Counts the frames Space is held and writes the count into the prefs, so scripts can compare runs.</summary>
public sealed class InputProbe : Behaviour
{
    private int _held;

    protected override void Update()
    {
        if (!Input.GetKey(Key.Space)) return;
        _held++;
        Prefs.SetInt("held", _held);
    }
}
