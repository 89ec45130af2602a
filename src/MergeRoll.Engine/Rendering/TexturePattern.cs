namespace MergeRoll.Engine.Rendering;

/// <summary>How a texture's pixels come about: a pattern the host can build at load, or stored pixels.</summary>
public enum TexturePattern
{
    /// <summary>Every pixel the primary colour.</summary>
    Solid,

    /// <summary>Square cells alternating primary and secondary, primary at the top-left.</summary>
    Checker,

    /// <summary>Vertical bands alternating primary and secondary, primary at the left.</summary>
    VerticalStripes,

    /// <summary>Horizontal bands alternating primary and secondary, primary at the top.</summary>
    HorizontalStripes,

    /// <summary>The stored pixel array.</summary>
    Pixels,
}
