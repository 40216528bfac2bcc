namespace Zindo.Engine.Audio;

/// <summary>The shape of an oscillator's wave.</summary>
public enum Waveform
{
    /// <summary>Pure and soft.</summary>
    Sine,
    /// <summary>Soft with a few overtones.</summary>
    Triangle,
    /// <summary>Hollow and buzzy.</summary>
    Square,
    /// <summary>Bright and brassy.</summary>
    Saw,

    /// <summary>White noise; its pitch fields do nothing unless a filter follows.</summary>
    Noise,
}

/// <summary>The filter a tone goes through.</summary>
public enum FilterKind
{
    /// <summary>No filter.</summary>
    None,
    /// <summary>Keeps what lies below the cutoff.</summary>
    LowPass,
    /// <summary>Keeps what lies above the cutoff.</summary>
    HighPass,
    /// <summary>Keeps what lies around the cutoff.</summary>
    BandPass,
}
