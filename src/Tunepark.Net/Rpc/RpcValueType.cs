namespace Tunepark.Net.Rpc;

/// <summary>The kinds of value a remote call carries; also the tag byte on the wire.</summary>
public enum RpcValueType : byte
{
    Int = 1,
    Float = 2,
    Bool = 3,
    String = 4,
    Vector3 = 5,
    Quaternion = 6,
    IntArray = 7,
    FloatArray = 8,
}
