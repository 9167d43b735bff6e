using System.Globalization;
using System.Numerics;
using System.Text;
using Keel.Core;
using Keel.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keel.Raylib;

/// <summary>
/// The F3 panel: frame time (median and worst of the last second), draw calls, objects and components alive,
/// physics bodies and contacts, tweens and routines running, and the managed bytes the main thread allocated per
/// frame over the last second. The figures come from the same frame measurements as <c>--perf</c>; the text is
/// rebuilt four times a second into a kept byte buffer, so showing it allocates nothing.
/// </summary>
public sealed class DebugOverlay
{
    // A second of frames at up to 240 frames a second.
    const int Kept = 240;
    const double RefreshMilliseconds = 250;
    const float FontSize = 18f, Margin = 12f, Padding = 10f;

    readonly double[] _milliseconds = new double[Kept];
    readonly long[] _bytes = new long[Kept];
    readonly double[] _sorted = new double[Kept];
    readonly byte[] _text = new byte[512];
    int _next, _count, _length;
    double _sinceRefresh = RefreshMilliseconds;
    Vector2 _textSize;

    public bool IsShown { get; set; }

    /// <summary>The panel's text as last built, one figure per line.</summary>
    public string Text => Encoding.UTF8.GetString(_text, 0, _length);

    /// <summary>One finished frame: its time and the bytes the main thread allocated in it.</summary>
    public void AddFrame(double milliseconds, long allocatedBytes)
    {
        _milliseconds[_next] = milliseconds;
        _bytes[_next] = allocatedBytes;
        _next = (_next + 1) % Kept;
        _count = Math.Min(_count + 1, Kept);
        _sinceRefresh += milliseconds;
    }

    /// <summary>Rebuilds the text when a quarter second has passed since the last time, or when asked to.</summary>
    public void Refresh(World world, int drawCalls, bool now = false)
    {
        if (!now && _sinceRefresh < RefreshMilliseconds) return;
        _sinceRefresh = 0;
        int frames = 0;
        double total = 0, worst = 0;
        long bytes = 0;
        // Newest first, back to a second of frames.
        while (frames < _count && total < 1000)
        {
            int i = (_next - 1 - frames + Kept) % Kept;
            _sorted[frames] = _milliseconds[i];
            total += _milliseconds[i];
            worst = Math.Max(worst, _milliseconds[i]);
            bytes += _bytes[i];
            frames++;
        }
        Array.Sort(_sorted, 0, frames);
        double median = frames == 0 ? 0 : _sorted[(frames - 1) / 2];
        double perFrame = frames == 0 ? 0 : (double)bytes / frames;
        EngineCensus census = EngineCensus.Take(world);
        // Written piece by piece: formatting into a span makes no garbage, an interpolated UTF-8 write does.
        _length = 0;
        Add("frame "u8).Add(median, "0.00").Add(" ms median, "u8).Add(worst, "0.00").Add(" ms worst\n"u8);
        Add("draw calls "u8).Add(drawCalls).Add("\n"u8);
        Add("objects "u8).Add(census.Objects).Add(", components "u8).Add(census.Components).Add("\n"u8);
        Add("bodies "u8).Add(census.Bodies).Add(", contacts "u8).Add(census.Contacts).Add("\n"u8);
        Add("tweens "u8).Add(census.Tweens).Add(", routines "u8).Add(census.Routines).Add("\n"u8);
        Add("allocated "u8).Add(perFrame, "0.#").Add(" B per frame"u8);
        _text[_length] = 0;
        _textSize = Vector2.Zero;
    }

    // Appends to the text, keeping the last byte for the terminating zero; what does not fit is cut.
    DebugOverlay Add(ReadOnlySpan<byte> literal)
    {
        int n = Math.Min(literal.Length, _text.Length - 1 - _length);
        literal[..n].CopyTo(_text.AsSpan(_length));
        _length += n;
        return this;
    }

    DebugOverlay Add(int value)
    {
        if (value.TryFormat(_text.AsSpan(_length, _text.Length - 1 - _length), out int written, default, CultureInfo.InvariantCulture)) _length += written;
        return this;
    }

    DebugOverlay Add(double value, string format)
    {
        if (value.TryFormat(_text.AsSpan(_length, _text.Length - 1 - _length), out int written, format, CultureInfo.InvariantCulture)) _length += written;
        return this;
    }

    internal unsafe void Draw(Font font)
    {
        if (_length == 0) return;
        fixed (byte* text = _text)
        {
            if (_textSize == Vector2.Zero) _textSize = RL.MeasureTextEx(font, (sbyte*)text, FontSize, 0f);
            // The bottom left corner: the game's counters sit along the top.
            float top = RL.GetScreenHeight() - Margin - _textSize.Y - 2 * Padding;
            RL.DrawRectangleRounded(new Rectangle(Margin, top, _textSize.X + 2 * Padding, _textSize.Y + 2 * Padding), 0.08f, 6, new Color(10, 20, 35, 200));
            RL.DrawTextEx(font, (sbyte*)text, new Vector2(Margin + Padding, top + Padding), FontSize, 0f, Color.White);
        }
        // Flushed now, so a screenshot read back before the frame ends includes the panel.
        Rlgl.DrawRenderBatchActive();
    }
}
