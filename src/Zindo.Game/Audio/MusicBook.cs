/*
 * Builds the two background loops, one for menus and one for matches, out of note events rather
 * than recorded audio. Compose picks a Style for the running event, Menu and Match lay that
 * style's chords and instruments out as notes on a grid of steps, and the finished patterns are
 * rendered to buffers. GameSounds calls Compose once from its Start, directly on a fixed clock and
 * otherwise on a worker. The styles, phrases and shared instruments are static and only read while
 * composing, and the pattern being filled is local to the call.
 */
using Zindo.Engine.Audio;

namespace Zindo.Game.Audio;

/// <summary>
/// The music, composed by code over the step sequencer: a calm loop for the menus and a driving one for matches,
/// in three flavours: the plain game, Halloween (minor key, organ, slower) and Christmas (bells and sleigh jingle).
/// Only the loops of the running event are rendered.
/// </summary>
public static class MusicBook
{
    /// <summary>Loops are mastered quieter than effects so hits and pickups sit on top of them.</summary>
    public const float LoopPeak = 0.38f;

    /// <summary>
    /// A bar is sixteen steps, so a beat is four and an eighth note two. The literal offsets below
    /// (4, 8, 12) and the phrase table assume this value and would not follow a change to it.
    /// </summary>
    private const int StepsPerBar = 16;

    public static (SoundBuffer Menu, SoundBuffer Match) Compose(GameManager.GameEvent gameEvent)
    {
        // One style feeds both loops, so menu and match share chords and lead instrument. Its name
        // labels the buffers, for example "menu plain" and "match plain".
        var style = Style.For(gameEvent);
        return (Menu(style).Render("menu " + style.Name, LoopPeak), Match(style).Render("match " + style.Name, LoopPeak));
    }

    /// <summary>The menu loop: pads, a soft arpeggio, a light pulse. Four bars.</summary>
    public static MusicPattern Menu(Style style)
    {
        ArgumentNullException.ThrowIfNull(style);
        // Four bars make 64 steps. The styles here have four chords each, so the loop passes
        // through the progression once and ends where it can start again.
        var p = new MusicPattern(style.MenuTempo, 4 * StepsPerBar);
        for (int bar = 0; bar < 4; bar++)
        {
            var chord = style.Chords[bar % style.Chords.Length];
            int at = bar * StepsPerBar;
            // The three chord notes start together and last the whole bar, so the pad changes only
            // when the chord does.
            foreach (int n in chord.Triad())
            {
                p.Add(style.Pad, at, MusicPattern.Hz(n), StepsPerBar, 0.5f);
            }

            // The bass plays the root an octave down, then the fifth above it: root 60 gives notes
            // 48 and 55. Lasting 7 of the 8 steps leaves a short gap before the next bass note.
            p.Add(Bass, at, MusicPattern.Hz(chord.Root - 12), 7f, 0.7f);
            p.Add(Bass, at + 8, MusicPattern.Hz(chord.Root - 12 + 7), 7f, 0.5f);
            int[] arp = chord.Arpeggio();
            for (int s = 0; s < StepsPerBar; s += 2)
            {
                // Eight notes walk the four chord tones twice, an octave up. At s = 10 the index
                // is 5 % 4 = 1, the third. Notes on a beat are louder (0.45) than those between
                // (0.3).
                p.Add(style.Lead, at + s, MusicPattern.Hz(arp[(s / 2) % arp.Length] + 12), 1.5f, s % 4 == 0 ? 0.45f : 0.3f);
            }

            // Ticks fall on steps 4 and 12, the second and fourth beats.
            for (int s = 4; s < StepsPerBar; s += 8)
            {
                p.Add(style.Tick, at + s, 1f, 1f, 0.35f);
            }
        }

        return p;
    }

    /// <summary>The match loop: four-on-the-floor, bass in eighths, sixteenth arpeggios and a lead line. Eight bars.</summary>
    public static MusicPattern Match(Style style)
    {
        ArgumentNullException.ThrowIfNull(style);
        // Eight bars make 128 steps, so a four-chord progression is heard twice.
        var p = new MusicPattern(style.MatchTempo, 8 * StepsPerBar);
        for (int bar = 0; bar < 8; bar++)
        {
            var chord = style.Chords[bar % style.Chords.Length];
            int at = bar * StepsPerBar;
            for (int s = 0; s < StepsPerBar; s += 4)
            {
                p.Add(Kick, at + s, 1f, 1f, 1f);
            }

            // The backbeat: steps 4 and 12 coincide with the second and fourth kicks.
            p.Add(Snare, at + 4, 1f, 1f, 0.7f);
            p.Add(Snare, at + 12, 1f, 1f, 0.7f);
            // Steps 2, 6, 10 and 14, halfway between the kicks.
            for (int s = 2; s < StepsPerBar; s += 4)
            {
                p.Add(style.Tick, at + s, 1f, 1f, 0.5f);
            }

            for (int s = 0; s < StepsPerBar; s += 2)
            {
                // Root on the beat, fifth between beats: root 57 alternates notes 45 and 52. A
                // length of 1.6 out of 2 steps keeps the repeated notes apart.
                int n = s % 4 == 2 ? chord.Root - 12 + 7 : chord.Root - 12;
                p.Add(Bass, at + s, MusicPattern.Hz(n), 1.6f, s % 4 == 0 ? 0.9f : 0.6f);
            }

            int[] arp = chord.Arpeggio();
            for (int s = 0; s < StepsPerBar; s++)
            {
                // One note per step runs through the four tones four times a bar, kept short and
                // quiet so it stays behind the lead.
                p.Add(Arp, at + s, MusicPattern.Hz(arp[s % arp.Length] + 12), 0.8f, 0.22f);
            }

            // The lead rests every fourth bar so the loop breathes.
            if (bar % 4 != 3)
            {
                // Three phrases over a four-bar cycle keep the halves of the loop from matching:
                // with shift 0, bars 0 to 2 use phrases 0, 1, 2 and bars 4 to 6 use 1, 2, 0.
                var phrase = Phrases[(bar + style.PhraseShift) % Phrases.Length];
                int[] tones = chord.Arpeggio();
                // A tone index has to be 0 to 3, because Arpeggio returns four notes. Phrases also
                // have to end by step 16 to stay inside their bar; the longest ends exactly there
                // (12 + 4).
                foreach (var (step, tone, length) in phrase)
                {
                    p.Add(style.Lead, at + step, MusicPattern.Hz(tones[tone] + 24), length, 0.5f);
                }
            }
        }

        return p;
    }

    // Rhythms of the lead over one bar: (step, index into the chord's tones, length in steps).
    private static readonly (int Step, int Tone, float Length)[][] Phrases =
    [
        [(0, 0, 3), (4, 1, 2), (6, 2, 2), (8, 3, 4), (12, 2, 3)],
        [(0, 2, 2), (2, 1, 2), (4, 0, 4), (10, 1, 2), (12, 2, 4)],
        [(0, 3, 4), (6, 2, 2), (8, 1, 2), (10, 0, 2), (12, 1, 3)],
    ];

    /// <summary>
    /// The drums are built with true, state their tones' lengths and real frequencies, and are
    /// played with a pitch of 1. Here a sine dropping from 150 to 45 Hz is the thump and the 4 ms
    /// noise the click of the beater.
    /// </summary>
    private static readonly Instrument Kick = new("kick", true,
        new Tone { Wave = Waveform.Sine, Length = 0.02f, FromHz = 150f, ToHz = 45f, Envelope = new Envelope(0.001f, 0.16f, 0f, 0.05f), Gain = 1f },
        new Tone { Wave = Waveform.Noise, Length = 0.004f, Envelope = Envelope.Pluck(0.01f), Filter = FilterKind.LowPass, CutoffFrom = 3000f, Gain = 0.3f, Seed = 3 });

    /// <summary>
    /// The noise band is the rattle; the short triangle sliding from 200 to 160 Hz gives the drum a
    /// body.
    /// </summary>
    private static readonly Instrument Snare = new("snare", true,
        new Tone { Wave = Waveform.Noise, Length = 0.02f, Envelope = new Envelope(0.001f, 0.12f, 0f, 0.04f), Filter = FilterKind.BandPass, CutoffFrom = 2200f, Q = 0.9f, Gain = 0.9f, Seed = 5 },
        new Tone { Wave = Waveform.Triangle, Length = 0.02f, FromHz = 200f, ToHz = 160f, Envelope = Envelope.Pluck(0.07f), Gain = 0.5f });

    /// <summary>
    /// In instruments built with false, FromHz is a ratio to the played note, not a frequency: 1 is
    /// the note itself, 2 an octave above. The square supplies the edge, the sine the weight
    /// beneath it.
    /// </summary>
    private static readonly Instrument Bass = new("bass", false,
        new Tone { Wave = Waveform.Square, FromHz = 1f, Envelope = new Envelope(0.004f, 0.12f, 0.55f, 0.04f), Filter = FilterKind.LowPass, CutoffFrom = 700f, CutoffTo = 350f, Q = 1.1f, Gain = 0.55f },
        new Tone { Wave = Waveform.Sine, FromHz = 1f, Envelope = new Envelope(0.004f, 0.1f, 0.7f, 0.04f), Gain = 0.5f });

    /// <summary>
    /// The quick drop to a low sustain makes sixteenths sound plucked instead of running together.
    /// </summary>
    private static readonly Instrument Arp = new("arp", false,
        new Tone { Wave = Waveform.Square, FromHz = 1f, Envelope = new Envelope(0.002f, 0.06f, 0.1f, 0.03f), Filter = FilterKind.LowPass, CutoffFrom = 2200f, Gain = 0.4f });

    /// <summary>A chord: a root (MIDI note) and whether its third is minor.</summary>
    public readonly record struct Chord(int Root, bool Minor)
    {
        /// <summary>
        /// Root, third and fifth in semitones: (60, major) gives 60, 64, 67 and (57, minor) gives
        /// 57, 60, 64.
        /// </summary>
        public int[] Triad() => [Root, Root + (Minor ? 3 : 4), Root + 7];

        /// <summary>
        /// The triad plus the octave. The phrase table indexes up to 3, so this must keep at least
        /// four notes.
        /// </summary>
        public int[] Arpeggio() => [Root, Root + (Minor ? 3 : 4), Root + 7, Root + 12];
    }

    /// <summary>What differs between the plain game and the events: key, tempo and instruments.</summary>
    public sealed class Style
    {
        public required string Name { get; init; }

        /// <summary>
        /// One chord per bar, repeated from the start when the loop is longer. It must not be
        /// empty: the bar number is taken modulo its length, which would throw.
        /// </summary>
        public required Chord[] Chords { get; init; }

        public required float MenuTempo { get; init; }

        public required float MatchTempo { get; init; }

        /// <summary>
        /// Plays the menu's arpeggio one octave up and the match's phrases two octaves up, so it
        /// has to suit both ranges and notes from 1.5 to 4 steps long.
        /// </summary>
        public required Instrument Lead { get; init; }

        /// <summary>
        /// Used by the menu loop alone, where notes last a full bar; that leaves room for slow
        /// attacks of a quarter to half a second.
        /// </summary>
        public required Instrument Pad { get; init; }

        /// <summary>The off-beat percussion: a hat, or sleigh bells at Christmas.</summary>
        public required Instrument Tick { get; init; }

        /// <summary>
        /// Which phrase the match lead opens with; 0 when a style leaves it out. It must not be
        /// negative, or the modulo could yield a negative index.
        /// </summary>
        public int PhraseShift { get; init; }

        /// <summary>
        /// An event without a style of its own, None included, gets the plain one.
        /// </summary>
        public static Style For(GameManager.GameEvent gameEvent) => gameEvent switch
        {
            GameManager.GameEvent.Halloween => Halloween,
            GameManager.GameEvent.Christmas => Christmas,
            _ => Plain,
        };

        /// <summary>
        /// Has to stay above the styles: static fields are initialised in textual order, and Plain
        /// and Halloween copy this reference. Declared below them, their Tick would be null.
        /// </summary>
        private static readonly Instrument Hat = new("hat", true,
            new Tone { Wave = Waveform.Noise, Length = 0.005f, Envelope = Envelope.Pluck(0.035f), Filter = FilterKind.HighPass, CutoffFrom = 7500f, Gain = 0.5f, Seed = 7 });

        /// <summary>
        /// C major, A minor, F major, G major. The pad's second saw is tuned 0.4 % sharp, so the
        /// two drift against each other, about once a second at middle C, and sound wider than one.
        /// </summary>
        private static readonly Style Plain = new()
        {
            Name = "plain",
            Chords = [new(60, false), new(57, true), new(53, false), new(55, false)],
            MenuTempo = 96f,
            MatchTempo = 128f,
            Lead = new Instrument("lead", false, new Tone { Wave = Waveform.Triangle, FromHz = 1f, Vibrato = 0.004f, VibratoHz = 5f, Envelope = new Envelope(0.006f, 0.1f, 0.6f, 0.08f), Gain = 0.6f }),
            Pad = new Instrument("pad", false,
                new Tone { Wave = Waveform.Saw, FromHz = 1f, Envelope = new Envelope(0.3f, 0.3f, 0.7f, 0.4f), Filter = FilterKind.LowPass, CutoffFrom = 900f, Gain = 0.25f },
                new Tone { Wave = Waveform.Saw, FromHz = 1.004f, Envelope = new Envelope(0.3f, 0.3f, 0.7f, 0.4f), Filter = FilterKind.LowPass, CutoffFrom = 900f, Gain = 0.25f }),
            Tick = Hat,
        };

        /// <summary>
        /// D minor, B flat major, G minor, A major; the major last chord pulls back to D minor when
        /// the loop restarts. The lead adds a sine an octave below (ratio 0.5).
        /// </summary>
        private static readonly Style Halloween = new()
        {
            Name = "halloween",
            Chords = [new(62, true), new(58, false), new(55, true), new(57, false)],
            MenuTempo = 84f,
            MatchTempo = 118f,
            Lead = new Instrument("organ", false,
                new Tone { Wave = Waveform.Square, FromHz = 1f, Vibrato = 0.012f, VibratoHz = 6f, Envelope = new Envelope(0.02f, 0.1f, 0.7f, 0.15f), Filter = FilterKind.LowPass, CutoffFrom = 1600f, Gain = 0.35f },
                new Tone { Wave = Waveform.Sine, FromHz = 0.5f, Envelope = new Envelope(0.02f, 0.1f, 0.7f, 0.15f), Gain = 0.3f }),
            Pad = new Instrument("choir", false,
                new Tone { Wave = Waveform.Triangle, FromHz = 1f, Vibrato = 0.01f, VibratoHz = 4f, Envelope = new Envelope(0.5f, 0.3f, 0.8f, 0.6f), Gain = 0.35f },
                new Tone { Wave = Waveform.Saw, FromHz = 0.996f, Envelope = new Envelope(0.5f, 0.3f, 0.8f, 0.6f), Filter = FilterKind.LowPass, CutoffFrom = 600f, Gain = 0.2f }),
            Tick = Hat,
            PhraseShift = 1,
        };

        /// <summary>
        /// C, F, G, C, all major. The lead's partial at 2.76 times the note fits no harmonic, which
        /// makes it ring like metal, and it dies before the fundamental. The jingle replaces the
        /// shared hat.
        /// </summary>
        private static readonly Style Christmas = new()
        {
            Name = "christmas",
            Chords = [new(60, false), new(65, false), new(67, false), new(60, false)],
            MenuTempo = 100f,
            MatchTempo = 132f,
            Lead = new Instrument("bell", false,
                new Tone { Wave = Waveform.Sine, FromHz = 1f, Envelope = new Envelope(0.002f, 0.4f, 0.2f, 0.3f), Gain = 0.6f },
                new Tone { Wave = Waveform.Sine, FromHz = 2.76f, Envelope = new Envelope(0.002f, 0.15f, 0f, 0.1f), Gain = 0.2f }),
            Pad = new Instrument("strings", false,
                new Tone { Wave = Waveform.Saw, FromHz = 1f, Vibrato = 0.005f, VibratoHz = 5f, Envelope = new Envelope(0.25f, 0.3f, 0.7f, 0.4f), Filter = FilterKind.LowPass, CutoffFrom = 1200f, Gain = 0.25f },
                new Tone { Wave = Waveform.Triangle, FromHz = 2f, Envelope = new Envelope(0.25f, 0.3f, 0.7f, 0.4f), Gain = 0.15f }),
            Tick = new Instrument("jingle", true,
                new Tone { Wave = Waveform.Noise, Length = 0.02f, Envelope = new Envelope(0.002f, 0.06f, 0.2f, 0.06f), Filter = FilterKind.BandPass, CutoffFrom = 9000f, Q = 2f, Gain = 0.8f, Seed = 9 },
                new Tone { Wave = Waveform.Sine, Length = 0.01f, FromHz = 4200f, Envelope = Envelope.Pluck(0.05f), Gain = 0.15f }),
            PhraseShift = 2,
        };
    }
}
