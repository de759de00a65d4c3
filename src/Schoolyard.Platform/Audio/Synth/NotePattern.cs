using System.Globalization;

namespace Schoolyard.Platform.Synth;

/// <summary>One step of a pattern: when it starts and how long it lasts (in beats) and the pitches it sounds (none for a rest).</summary>
public readonly record struct PatternStep(double Beat, double Beats, float[] Frequencies);

/// <summary>Parses note patterns such as <c>C5:1 E5:0.5 -:0.5 C4+E4+G4:2</c> (pitch or chord, colon, beats).</summary>
public static class NotePattern
{
    private static readonly int[] Semitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G from C

    public static IReadOnlyList<PatternStep> Parse(string pattern)
    {
        var steps = new List<PatternStep>();
        var beat = 0.0;
        foreach (var token in pattern.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.LastIndexOf(':');
            if (colon <= 0 || colon == token.Length - 1)
            {
                throw new FormatException($"pattern step '{token}' is not pitch:beats");
            }
            if (!double.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out var beats)
                || !double.IsFinite(beats) || beats <= 0 || beats > 1000)
            {
                throw new FormatException($"pattern step '{token}' has no positive number of beats");
            }
            var pitches = token[..colon];
            float[] freqs;
            if (pitches is "-" or "r")
            {
                freqs = Array.Empty<float>();
            }
            else
            {
                var names = pitches.Split('+');
                freqs = new float[names.Length];
                for (var i = 0; i < names.Length; i++)
                {
                    freqs[i] = Frequency(names[i]);
                }
            }
            steps.Add(new PatternStep(beat, beats, freqs));
            beat += beats;
        }
        if (steps.Count == 0)
        {
            throw new FormatException("pattern has no steps");
        }
        return steps;
    }

    /// <summary>The equal-tempered frequency of a note name such as A4 (440 Hz), C#5 or Bb3.</summary>
    public static float Frequency(string note)
    {
        if (note.Length < 2)
        {
            throw new FormatException($"'{note}' is not a note name");
        }
        var letter = char.ToUpperInvariant(note[0]);
        if (letter is < 'A' or > 'G')
        {
            throw new FormatException($"'{note}' is not a note name");
        }
        var semitone = Semitones[letter - 'A'];
        var i = 1;
        if (note[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (note[i] == 'b')
        {
            semitone--;
            i++;
        }
        if (!int.TryParse(note.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave is < 0 or > 9)
        {
            throw new FormatException($"'{note}' has no octave 0..9");
        }
        var midi = (octave + 1) * 12 + semitone;
        return (float)(440.0 * Math.Pow(2, (midi - 69) / 12.0));
    }
}
