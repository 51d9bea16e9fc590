namespace Tunepark.Game.Paint;

/// <summary>
/// A per-car key ("CarColor" + the current car) kept between frames, so a component that reads
/// it every frame builds the text only when the car changes.
/// </summary>
public sealed class PerCarKey(string word)
{
    private int _car = -1;
    private string _key = string.Empty;

    public string Word { get; } = word;

    public string For(int car)
    {
        if (car != _car || _key.Length == 0)
        {
            _car = car;
            _key = PaintKeys.ForCar(Word, car);
        }
        return _key;
    }
}
