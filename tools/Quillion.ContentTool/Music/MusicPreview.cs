/*
 * Draws one PNG per music track, with levels and sound taken from the decoded file and bar
 * positions from a freshly composed score. WriteAll handles the tracks in parallel and gives each
 * to Write, which stacks the waveform above the spectrogram on one bitmap. Both panels map the
 * whole loop onto the same pixel columns, so a moment in one lies directly below the same moment
 * in the other. Bar lines and the label are drawn last, over the finished panels.
 */
using SkiaSharp;

namespace Quillion.ContentTool.Music;

/// <summary>
/// A picture of a track for checking it by eye: the waveform with its short-term RMS, a line every four bars,
/// and a log-frequency spectrogram (40 Hz to 16 kHz).
/// </summary>
public static class MusicPreview
{
    private const int Width = 1600, WaveHeight = 220, SpectrumHeight = 420;
    private const int FftSize = 2048;
    private const float LowHz = 40f, HighHz = 16000f;
    private const string LabelFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>
    /// Writes one PNG per track into <paramref name="folder"/>, from the files under <paramref name="contentRoot"/>
    /// (so the picture shows exactly what was written).
    /// </summary>
    public static void WriteAll(string contentRoot, string folder)
    {
        Directory.CreateDirectory(folder);
        Parallel.ForEach(MusicBuilder.TrackNames, name =>
        {
            // The .ogg files must already have been written under the content root.
            short[] samples = VorbisFile.DecodeSamples(Path.Combine(contentRoot, MusicBuilder.Folder, name + ".ogg"));
            // Levels are measured again from the decoded samples, so they include what the
            // encoding changed. Widening to int matters because Math.Abs throws on a short of
            // -32768.
            var track = new RenderedTrack(name, samples, Db(samples.Max(s => Math.Abs((int)s)) / 32768.0), Db(RmsOf(samples)));
            Write(track, MusicBuilder.Compose(name), Path.Combine(folder, name + ".png"));
        });
    }

    private static double RmsOf(short[] samples) => Math.Sqrt(samples.Average(s => (double)s * s)) / 32768.0;

    private static double Db(double linear) => TrackRenderer.Db(linear);

    public static void Write(RenderedTrack track, TrackScore score, string path)
    {
        // DrawSpectrum stores whole 32-bit colours straight into this bitmap, so its pixel format
        // and width must stay in step with the indexing there.
        using var bitmap = new SKBitmap(new SKImageInfo(Width, WaveHeight + SpectrumHeight, SKColorType.Bgra8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(16, 18, 28));
        DrawWave(canvas, track);
        // This overwrites its pixels without blending, so it has to come before the translucent
        // bar lines.
        DrawSpectrum(bitmap, track);
        using var line = new SKPaint { Color = new SKColor(255, 255, 255, 70), StrokeWidth = 1 };
        for (int bar = 0; bar <= score.Bars; bar += 4)
        {
            // A bar's place is its share of the loop's frames times the width; the cast to double
            // keeps the product from being computed in integers.
            float x = (float)(bar * (double)score.StepsPerBar * score.SamplesPerStep / track.Frames * Width);
            canvas.DrawLine(x, 0, x, WaveHeight + SpectrumHeight, line);
        }
        using var text = new SKPaint { Color = SKColors.White };
        // The bundled Skia has no font lookup; use the system's DejaVu Sans when it is there.
        using var typeface = File.Exists(LabelFont) ? SKTypeface.FromFile(LabelFont) : SKTypeface.Default;
        using var font = new SKFont(typeface, 14);
        canvas.DrawText(FormattableString.Invariant($"{track.Name}  {track.Seconds:F1} s  peak {track.PeakDb:F2} dBFS  RMS {track.RmsDb:F2} dBFS  {Loudness.Lufs(track.Samples):F1} LUFS"), 6, 16, SKTextAlign.Left, font, text);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static void DrawWave(SKCanvas canvas, RenderedTrack track)
    {
        using var wave = new SKPaint { Color = new SKColor(90, 200, 230), StrokeWidth = 1 };
        using var rms = new SKPaint { Color = new SKColor(255, 200, 80), StrokeWidth = 2 };
        float mid = WaveHeight / 2f;
        float lastRmsY = mid;
        for (int x = 0; x < Width; x++)
        {
            // The long product avoids int overflow, which 1600 columns would reach after about
            // 1.34 million frames, or 42 seconds. A column ends where the next begins, so no frame
            // is skipped or counted twice.
            int from = (int)((long)x * track.Frames / Width), to = (int)((long)(x + 1) * track.Frames / Width);
            // Starting both at zero makes the drawn bar touch the centre line even when a column's
            // samples all have one sign.
            int low = 0, high = 0;
            double sum = 0;
            for (int i = from; i < to; i++)
            {
                int s = (track.Samples[2 * i] + track.Samples[2 * i + 1]) / 2;
                low = Math.Min(low, s);
                high = Math.Max(high, s);
                sum += (double)s * s;
            }
            canvas.DrawLine(x, mid - high / 32768f * mid, x, mid - low / 32768f * mid, wave);
            // A track with fewer frames than columns leaves some columns empty; the Max avoids
            // dividing by zero there, and the resulting minus infinity is clamped to the panel's
            // bottom.
            double db = TrackRenderer.Db(Math.Sqrt(sum / Math.Max(1, to - from)) / 32768.0);
            // The RMS scale runs from -48 dB at the bottom to 0 dB at the top, so -24 dB falls on
            // the middle, y = 110.
            float y = (float)(WaveHeight - Math.Clamp((db + 48.0) / 48.0, 0, 1) * WaveHeight);
            if (x > 0)
                canvas.DrawLine(x - 1, lastRmsY, x, y, rms);
            lastRmsY = y;
        }
    }

    private static void DrawSpectrum(SKBitmap bitmap, RenderedTrack track)
    {
        var re = new float[FftSize];
        var im = new float[FftSize];
        var magnitudes = new float[FftSize / 2];
        Span<uint> pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(bitmap.GetPixelSpan());
        for (int x = 0; x < Width; x++)
        {
            int centre = (int)((long)x * track.Frames / Width);
            for (int k = 0; k < FftSize; k++)
            {
                // The window runs forward 2048 frames (64 ms) from the column's frame and wraps to
                // the loop's start near the end.
                int i = (centre + k) % track.Frames;
                float window = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * k / FftSize);
                re[k] = (track.Samples[2 * i] + track.Samples[2 * i + 1]) / 65536f * window;
                // The transform left the previous column's result in im, so it must be cleared
                // each time.
                im[k] = 0f;
            }
            Fft.Transform(re, im);
            for (int k = 0; k < magnitudes.Length; k++)
                magnitudes[k] = MathF.Sqrt(re[k] * re[k] + im[k] * im[k]);
            for (int y = 0; y < SpectrumHeight; y++)
            {
                // Rows step by equal frequency ratios, from 16 kHz at the top down to just above
                // 40 Hz.
                float hz = LowHz * MathF.Pow(HighHz / LowHz, 1f - (float)y / SpectrumHeight);
                // Bins are 15.625 Hz apart. The top row computes 1024, one past the last usable
                // bin, and is clamped to 1023.
                int bin = Math.Clamp((int)(hz * FftSize / MusicFormat.SampleRate), 1, magnitudes.Length - 1);
                // A full-scale sine reads 0 dB: a Hann window leaves a quarter of the size in its bin.
                float db = 20f * MathF.Log10(magnitudes[bin] / (FftSize / 4f) + 1e-9f);
                // Maps -100 dB to 0 and -15 dB to 1; anything louder gets the same brightest
                // colour.
                float v = Math.Clamp((db + 100f) / 85f, 0f, 1f);
                pixels[(WaveHeight + y) * Width + x] = (uint)Heat(v);
            }
        }
    }

    private static SKColor Heat(float v)
    {
        // The ramp goes from black through violet to yellow: at 0.5 red is 0.7, green 0 and blue
        // 0.8, while at 1 red and green are full and blue is gone.
        byte r = (byte)(255 * Math.Clamp(v * 2f - 0.3f, 0f, 1f));
        byte g = (byte)(255 * Math.Clamp(v * 2f - 1f, 0f, 1f));
        byte b = (byte)(255 * Math.Clamp(v < 0.5f ? v * 1.6f : 1.6f - v * 1.6f, 0f, 1f));
        return new SKColor(r, g, b);
    }
}
