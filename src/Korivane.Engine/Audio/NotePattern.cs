namespace Korivane.Engine.Audio;

/// <summary>A parsed note of a step pattern. <see cref="Freq"/> 0 means the instrument's own pitch.</summary>
public readonly record struct NoteEvent(int Step, int Steps, float Freq);

public static class NotePattern
{
    /// <summary>Parses a step pattern (see <see cref="MusicPart"/>). Throws FormatException on a bad token.</summary>
    public static (NoteEvent[] Events, int Steps) Parse(string pattern)
    {
        var events = new List<NoteEvent>();
        var last = new List<int>(); // indexes of the events a "-" extends
        int step = 0;
        foreach (var token in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|") continue;
            if (token == "-")
            {
                foreach (int i in last) events[i] = events[i] with { Steps = events[i].Steps + 1 };
            }
            else if (token == ".")
            {
                last.Clear();
            }
            else
            {
                last.Clear();
                foreach (var part in token.Split('+'))
                {
                    float freq = part == "x" ? 0f : NoteFrequency(part);
                    last.Add(events.Count);
                    events.Add(new NoteEvent(step, 1, freq));
                }
            }
            step++;
        }
        return (events.ToArray(), step);
    }

    /// <summary>Equal temperament, A4 = 440 Hz: "C4" is middle C, "F#3", "Bb2".</summary>
    public static float NoteFrequency(string note)
    {
        if (note.Length < 2) throw new FormatException($"Bad note \"{note}\"");
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Bad note \"{note}\""),
        };
        int i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(note.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave) || octave < 0 || octave > 9)
            throw new FormatException($"Bad note \"{note}\"");
        int midi = 12 * (octave + 1) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
