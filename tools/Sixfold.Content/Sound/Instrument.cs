namespace Sixfold.Content.Sound;

/// <summary>The voices the music is played on.</summary>
public enum Instrument
{
    Pluck,
    Bell,
    Lead,
    SoftLead,
    Pad,
    Bass,
    Brass,
    Kick,
    Snare,
    Hat,
    Tom,
    Crash,
}
