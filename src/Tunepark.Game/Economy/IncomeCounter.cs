using System.Globalization;
using Tunepark.Engine.UI;

namespace Tunepark.Game.Economy;

/// <summary>
/// Money that accrues while a scene runs: one unit a second from three seconds after start,
/// shown on a label. The twin counters differ only in their field names and the label's suffix.
/// </summary>
public abstract class IncomeCounter : Behaviour
{
    public const float FirstStepSeconds = 3f;
    public const float StepSeconds = 1f;

    /// <summary>Room for the label: any count and a short suffix.</summary>
    public const int MaxChars = 32;

    private readonly string _suffix;

    protected IncomeCounter(string suffix) => _suffix = suffix;

    protected int Counter { get; set; }

    protected Text? Label { get; set; }

    protected override void Start() => InvokeRepeating(AddnMoney, FirstStepSeconds, StepSeconds);

    public void AddnMoney()
    {
        Counter++;
        if (Label.Exists()) Label.SetChars(FigureText.Write(stackalloc char[MaxChars], CultureInfo.InvariantCulture, $"{Counter}{_suffix}"));
    }
}
