/*
 * Encodes small float buffers in memory and reads the bytes back at fixed header offsets, all
 * numbers little-endian. The tests cover the header fields, the conversion of single samples to 16
 * bits, and input that is incomplete or refused.
 */
using System.Buffers.Binary;
using Brickvale.Desktop.Audio;

namespace Brickvale.Desktop.Tests;

public class WavEncoderTests
{
    [Fact]
    public void Header_describes_16_bit_pcm_of_the_given_rate_and_channels()
    {
        // Six samples in two channels are three frames of 4 bytes, hence the 12 data bytes below.
        var wav = WavEncoder.Encode(new float[6], 22050, 2);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size leaves out the 8 bytes of its own tag and size field.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(22050 * 4, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28)));
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(WavEncoder.HeaderSize + 12, wav.Length);
    }

    /// <summary>
    /// Full scale is 32767 both ways, so -1 gives -32767 and only louder input clips at -32768. 0.5
    /// gives 16383.5, rounded to 16384; NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(2.5f, 32767)]
    [InlineData(-7f, -32768)]
    [InlineData(0.5f, 16384)]
    [InlineData(float.NaN, 0)]
    public void Samples_are_scaled_and_clipped(float sample, short expected)
    {
        var wav = WavEncoder.Encode([sample], 8000, 1);
        Assert.Equal(expected, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(WavEncoder.HeaderSize)));
    }

    [Fact]
    public void A_partial_last_frame_is_dropped_and_bad_formats_are_refused()
    {
        var wav = WavEncoder.Encode(new float[5], 8000, 2);
        // Five stereo samples hold two whole frames: 2 × 2 × 2 bytes.
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Encode(new float[2], 0, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => WavEncoder.Encode(new float[2], 8000, 0));
    }
}
