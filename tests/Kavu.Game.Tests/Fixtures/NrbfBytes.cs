/*
 * Appends raw values to one growing buffer; the methods return the same instance, so calls chain
 * in stream order. Nothing checks that the result forms valid records: the caller supplies record
 * codes, ids and counts.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kavu.Game.Tests.Fixtures;

/// <summary>Hand-assembles streams of the published binary serialisation format, record by record.</summary>
public sealed class NrbfBytes
{
    private readonly List<byte> _bytes = new();

    public int Length => _bytes.Count;

    public NrbfBytes Byte(params byte[] values)
    {
        _bytes.AddRange(values);
        return this;
    }

    /// <summary>
    /// Four bytes each, low byte first, whatever the machine's own byte order.
    /// </summary>
    public NrbfBytes Int(params int[] values)
    {
        foreach (var value in values)
        {
            var buffer = new byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(buffer, value);
            _bytes.AddRange(buffer);
        }

        return this;
    }

    public NrbfBytes Float(params float[] values)
    {
        // Passes the bit pattern on unchanged, so a float gets the same byte order as an integer.
        foreach (var value in values) Int(BitConverter.SingleToInt32Bits(value));
        return this;
    }

    public NrbfBytes Bool(params bool[] values)
    {
        foreach (var value in values) _bytes.Add(value ? (byte)1 : (byte)0);
        return this;
    }

    /// <summary>A length-prefixed text: a 7-bit encoded byte count, then UTF-8.</summary>
    public NrbfBytes Text(params string[] values)
    {
        foreach (var value in values)
        {
            var utf8 = Encoding.UTF8.GetBytes(value);
            var length = (uint)utf8.Length;
            // Seven bits at a time, low bits first, with the top bit meaning more follows: 300
            // gives 0xAC, 0x02, while 127 fits in one byte.
            while (length >= 0x80)
            {
                _bytes.Add((byte)(length | 0x80));
                length >>= 7;
            }

            _bytes.Add((byte)length);
            _bytes.AddRange(utf8);
        }

        return this;
    }

    public byte[] ToArray() => _bytes.ToArray();
}
