namespace Tunepark.Net.Rpc;

/// <summary>
/// One parameter of a registered call; strings are cleaned and cut to <see cref="MaxLength"/>, arrays may not exceed
/// it. Numbers (ints, floats, each component of a vector and each element of an array) must lie within
/// <see cref="Min"/> to <see cref="Max"/> and be finite when a range is declared.
/// </summary>
public sealed record RpcParameter(RpcValueType Type, int MaxLength = NetProtocol.MaxStringValueLength,
    double Min = double.NegativeInfinity, double Max = double.PositiveInfinity)
{
    public bool HasRange => !double.IsNegativeInfinity(Min) || !double.IsPositiveInfinity(Max);

    public bool InRange(double value) => !HasRange || (double.IsFinite(value) && value >= Min && value <= Max);
}
