namespace Tunepark.Engine.UI;

public enum TextWrapMode
{
    /// <summary>Lines break at word boundaries to fit the width.</summary>
    Wrap,

    /// <summary>Lines break only at line feeds.</summary>
    NoWrap,
}
