namespace OreExpress.Tools.SoundSynth;

/// <summary>One sine component of a struck or plucked tone.</summary>
/// <param name="Ratio">Frequency as a multiple of the note's fundamental (need not be whole: bells, metal).</param>
/// <param name="Gain">Linear amplitude relative to the note's amplitude.</param>
/// <param name="Decay">Exponential decay time constant in seconds; higher partials usually die faster.</param>
internal readonly record struct Partial(double Ratio, double Gain, double Decay);
