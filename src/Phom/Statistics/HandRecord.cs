// One finished hand as the statistics keep it, and its one-line text form in the statistics file.
using System.Globalization;
using System.Text;

namespace Phom;

/// <summary>One seat's outcome of a hand: its place (1–4), the points left in its hand (1000 without melds) and its chip change over the hand.</summary>
public readonly record struct SeatResult(int Place, int Points, long ChipChange)
{
    /// <summary>Points a seat counts when it laid no meld.</summary>
    public const int NoMeldPoints = 1000;

    /// <summary>The seat laid no meld (móm).</summary>
    public bool NoMeld => Points >= NoMeldPoints;
}

/// <summary>
/// A finished hand: when it ended, the stake, the deal number, the winner, whether it was an outright win,
/// who took the jackpot (seat, or -1) and how much, the human's chips after it, and the four seats by seat
/// number (0 the human, 1–3 the computer seats).
/// </summary>
public sealed class HandRecord
{
    public const int SeatCount = 4;
    private const int Version = 1;
    private const int FieldCount = 9 + SeatCount;

    public HandRecord(DateTime time, int stake, int dealNumber, int winner, bool outright, int jackpotSeat, long jackpot,
        long humanChipsAfter, IReadOnlyList<SeatResult> seats)
    {
        if (seats.Count != SeatCount) throw new ArgumentException($"expected {SeatCount} seats, got {seats.Count}", nameof(seats));
        if (winner is < 0 or >= SeatCount) throw new ArgumentOutOfRangeException(nameof(winner), winner, "not a seat");
        if (jackpotSeat is < -1 or >= SeatCount) throw new ArgumentOutOfRangeException(nameof(jackpotSeat), jackpotSeat, "not a seat or -1");
        Time = new DateTime(time.Year, time.Month, time.Day, time.Hour, time.Minute, time.Second);
        Stake = stake;
        DealNumber = dealNumber;
        Winner = winner;
        Outright = outright;
        JackpotSeat = jackpotSeat;
        Jackpot = jackpot;
        HumanChipsAfter = humanChipsAfter;
        Seats = seats.ToArray();
    }

    /// <summary>Local date and time the hand ended, to the second.</summary>
    public DateTime Time { get; }
    public int Stake { get; }
    public int DealNumber { get; }
    public int Winner { get; }
    public bool Outright { get; }
    public int JackpotSeat { get; }
    public long Jackpot { get; }
    public long HumanChipsAfter { get; }
    public IReadOnlyList<SeatResult> Seats { get; }

    /// <summary>The human seat's outcome.</summary>
    public SeatResult Human => Seats[0];

    /// <summary>The record as one line of the statistics file, without the line break: fields, then "#" and a checksum of them.</summary>
    public string ToLine()
    {
        var b = new StringBuilder(128);
        var c = CultureInfo.InvariantCulture;
        b.Append(Version.ToString(c)).Append('|')
            .Append(Time.ToString("yyyyMMdd'T'HHmmss", c)).Append('|')
            .Append(Stake.ToString(c)).Append('|')
            .Append(DealNumber.ToString(c)).Append('|')
            .Append(Winner.ToString(c)).Append('|')
            .Append(Outright ? '1' : '0').Append('|')
            .Append(JackpotSeat.ToString(c)).Append('|')
            .Append(Jackpot.ToString(c)).Append('|')
            .Append(HumanChipsAfter.ToString(c));
        foreach (var s in Seats)
            b.Append('|').Append(s.Place.ToString(c)).Append(',').Append(s.Points.ToString(c)).Append(',').Append(s.ChipChange.ToString(c));
        var body = b.ToString();
        return body + "#" + Checksum(body).ToString("x8", c);
    }

    /// <summary>Reads a line written by <see cref="ToLine"/>; null when it is torn, altered or of another version.</summary>
    public static HandRecord? FromLine(ReadOnlySpan<char> line)
    {
        var hash = line.LastIndexOf('#');
        if (hash < 0 || line.Length - hash - 1 != 8) return null;
        var body = line[..hash];
        if (!uint.TryParse(line[(hash + 1)..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var sum) || sum != Checksum(body)) return null;

        Span<Range> parts = stackalloc Range[FieldCount + 1];
        if (body.Split(parts, '|') != FieldCount) return null;
        var c = CultureInfo.InvariantCulture;
        if (!int.TryParse(body[parts[0]], NumberStyles.None, c, out var version) || version != Version) return null;
        if (!DateTime.TryParseExact(body[parts[1]], "yyyyMMdd'T'HHmmss", c, DateTimeStyles.None, out var time)) return null;
        if (!int.TryParse(body[parts[2]], NumberStyles.None, c, out var stake)
            || !int.TryParse(body[parts[3]], NumberStyles.None, c, out var deal)
            || !int.TryParse(body[parts[4]], NumberStyles.None, c, out var winner) || winner >= SeatCount
            || body[parts[5]] is not ("0" or "1")
            || !int.TryParse(body[parts[6]], NumberStyles.AllowLeadingSign, c, out var jackpotSeat) || jackpotSeat is < -1 or >= SeatCount
            || !long.TryParse(body[parts[7]], NumberStyles.None, c, out var jackpot)
            || !long.TryParse(body[parts[8]], NumberStyles.None, c, out var chips))
            return null;

        var seats = new SeatResult[SeatCount];
        Span<Range> seat = stackalloc Range[4];
        for (var i = 0; i < SeatCount; i++)
        {
            var text = body[parts[9 + i]];
            if (text.Split(seat, ',') != 3
                || !int.TryParse(text[seat[0]], NumberStyles.None, c, out var place) || place is < 1 or > 4
                || !int.TryParse(text[seat[1]], NumberStyles.None, c, out var points)
                || !long.TryParse(text[seat[2]], NumberStyles.AllowLeadingSign, c, out var change))
                return null;
            seats[i] = new SeatResult(place, points, change);
        }
        return new HandRecord(time, stake, deal, winner, body[parts[5]] is "1", jackpotSeat, jackpot, chips, seats);
    }

    // FNV-1a over the UTF-16 units: enough to tell a torn or altered line from a whole one.
    private static uint Checksum(ReadOnlySpan<char> text)
    {
        var h = 2166136261u;
        foreach (var ch in text)
        {
            h = (h ^ (byte)ch) * 16777619u;
            h = (h ^ (byte)(ch >> 8)) * 16777619u;
        }
        return h;
    }

    public override string ToString() => ToLine();
}
