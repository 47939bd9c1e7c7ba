using System.Buffers.Binary;
using System.Net;

namespace Stallory;

/// <summary>
/// The SNTP exchange: a 48-byte client request (version 3, mode 3) whose transmit time is a random
/// number, and the checks that make a datagram an answer to it: at least 48 bytes, from the server it was
/// sent to, a server reply (mode 4), not a kiss-of-death (stratum 0), and an originate time that echoes
/// the request's transmit time. The answer's time is its transmit time, seconds since 1900-01-01 UTC.
/// </summary>
public static class NtpPacket
{
    public const int Size = 48;
    const byte ClientRequest = 0x1B; // leap 0, version 3, mode 3 (client)
    const int ModeServer = 4;
    const int OriginateOffset = 24;
    const int TransmitOffset = 40;

    static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>A request; <paramref name="origin"/> is its transmit time, which the server's answer echoes.</summary>
    public static byte[] Request(out ulong origin)
    {
        var packet = new byte[Size];
        packet[0] = ClientRequest;
        Span<byte> nonce = stackalloc byte[8];
        System.Security.Cryptography.RandomNumberGenerator.Fill(nonce);
        origin = BinaryPrimitives.ReadUInt64BigEndian(nonce);
        if (origin == 0) origin = 1; // zero would be a request that names no time
        BinaryPrimitives.WriteUInt64BigEndian(packet.AsSpan(TransmitOffset), origin);
        return packet;
    }

    /// <summary>Whether a datagram is the server's answer to the request; its time when it is.</summary>
    public static bool TryReadAnswer(ReadOnlySpan<byte> datagram, EndPoint from, EndPoint server, ulong origin, out DateTime time)
    {
        time = DateTime.MinValue;
        if (datagram.Length < Size) return false;
        if (!Equals(from, server)) return false;
        if ((datagram[0] & 0x7) != ModeServer) return false;
        if (datagram[1] == 0) return false;
        if (BinaryPrimitives.ReadUInt64BigEndian(datagram[OriginateOffset..]) != origin) return false;
        time = TransmitTime(datagram);
        return true;
    }

    /// <summary>The transmit time of a packet: seconds × 1000 + ((fraction × 1000) >> 32) milliseconds after 1900.</summary>
    public static DateTime TransmitTime(ReadOnlySpan<byte> packet)
    {
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(packet[TransmitOffset..]);
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(packet[(TransmitOffset + 4)..]);
        ulong milliseconds = seconds * 1000 + ((fraction * 1000) >> 32);
        return Epoch.AddMilliseconds(milliseconds);
    }
}
