using System.Globalization;

namespace TallyRun.Engine.Audio;

/// <summary>Equal-tempered note frequencies, with A4 (MIDI note 69) at 440 Hz.</summary>
public static class Pitch
{
    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Multiplies a frequency by 2^(semitones/12).</summary>
    public static float Shift(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);

    /// <summary>The frequency of a note name: a letter A..G, an optional '#' or 'b', and an octave 0..9 (C4 is middle C).</summary>
    /// <exception cref="FormatException">The name is not of that form.</exception>
    public static float Frequency(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        int letter = name.Length == 0 ? -1 : "C D EF G A B".IndexOf(char.ToUpperInvariant(name[0]));
        if (letter < 0 || name[0] == ' ') throw BadName(name);
        int i = 1;
        int semitone = letter;
        if (i < name.Length && name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out int octave) || octave > 9) throw BadName(name);
        return Midi((octave + 1) * 12 + semitone);
    }

    private static FormatException BadName(string name) => new($"'{name}' is not a note name such as C4, F#5 or Bb3.");
}
