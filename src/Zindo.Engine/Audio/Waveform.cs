namespace Zindo.Engine.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,

    /// <summary>White noise; its pitch fields do nothing unless a filter follows.</summary>
    Noise,
}

public enum FilterKind
{
    None,
    LowPass,
    HighPass,
    BandPass,
}
