/*
 * Checks the wire format and text parsing with no server running. Single values go through Values
 * with a WireWriter and WireReader, whole messages through ServerMessage.Parse, and plain strings
 * through RoomNames.Allowed and ConnectionSettings.Parse. The static properties EveryValue and
 * Broken feed their rows to theories by name, while the remaining theories carry inline rows.
 * Round trips can't notice a change made to writer and reader alike, so WireFormatTests compares
 * written output with fixed bytes.
 */
using System.Numerics;
using Caballito.Realtime.Api;
using Caballito.Realtime.Api.Protocol;

namespace Caballito.Realtime.Tests;

public class ProtocolTests
{
    public static TheoryData<object?> EveryValue => new()
    {
        null, true, false, (byte)200, (short)-3599, (short)3599, int.MinValue, 42, long.MaxValue, 1.5f, float.NaN,
        -2.25, "", "hola", "ñandú 🏍", new Vector3(1, -2, 3.5f), new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), new byte[] { 1, 2, 3 },
    };

    [Theory]
    [MemberData(nameof(EveryValue))]
    public void Each_value_comes_back_with_its_type(object? value)
    {
        var w = new WireWriter(4);
        Values.Write(w, value);
        var r = new WireReader(w.Written);
        object? back = Values.Read(ref r);
        r.End();
        // Types are compared apart from values, so a short 3599 that came back as an int 3599
        // fails with both type names shown. For null both sides of this line are null.
        Assert.Equal(value?.GetType(), back?.GetType());
        // xUnit compares with Equals and goes through arrays by element, so float.NaN matches
        // itself and the byte array need not be the same object.
        Assert.Equal(value, back);
    }

    [Fact]
    public void A_type_that_does_not_travel_is_refused_when_sending()
    {
        var w = new WireWriter();
        Assert.Throws<ArgumentException>(() => Values.Write(w, 1.5m));
        // Properties accept fewer types than single values do: true passes in EveryValue, yet it
        // is refused as the value of a property.
        Assert.Throws<ArgumentException>(() => Values.WriteProperties(w, new Dictionary<string, object?> { ["skin1"] = true }));
    }

    /// <summary>
    /// Rows start with the message kind, and numbers have their low byte first. In the long string
    /// row, 50, 0 announces 50 bytes and only one follows. In the UTF-8 row the length is 2, and
    /// 0xC3 opens a two-byte character that 0x28 can't continue.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "empty", [] },
        { "unknown kind", [200] },
        { "welcome cut short", [(byte)MessageKind.Welcome, 1, 2] },
        { "trailing bytes", [(byte)MessageKind.Welcome, 1, 2, 3, 4, 9] },
        { "string longer than the message", [(byte)MessageKind.PlayerNick, 1, 0, 0, 0, 50, 0, 65] },
        { "bad boolean", [(byte)MessageKind.PlayerLeft, 1, 0, 0, 0, 7] },
        { "bad value tag", [(byte)MessageKind.StreamData, 1, 0, 0, 0, 0, 0, 0, 0, 1, 99] },
        { "too many values", [(byte)MessageKind.StreamData, 1, 0, 0, 0, 0, 0, 0, 0, 200] },
        { "invalid UTF-8", [(byte)MessageKind.PlayerNick, 1, 0, 0, 0, 2, 0, 0xC3, 0x28] },
        { "property of a bad type", [(byte)MessageKind.PlayerProperties, 1, 0, 0, 0, 1, 1, 0, (byte)'k', Values.Bool, 1] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_message_is_reported_as_malformed(string what, byte[] data)
    {
        // Record.Exception catches whatever is thrown, so a parser that leaks, say, an index error
        // fails with that type's name beside the row's label, and one that accepts the bytes fails
        // with "parsed".
        var e = Record.Exception(() => ServerMessage.Parse(data));
        Assert.True(e is MalformedMessageException, $"{what}: {e?.GetType().Name ?? "parsed"}");
    }

    [Fact]
    public void Room_list_and_join_messages_round_trip()
    {
        var w = new WireWriter();
        // The 2 announces how many RoomEntry calls follow; the two must agree or the message won't
        // parse.
        ServerWrites.RoomListHeader(w, full: true, 2);
        ServerWrites.RoomEntry(w, "sala", visible: true, open: true, removed: false, players: 49, max: 0);
        ServerWrites.RoomEntry(w, "vieja", visible: true, open: false, removed: true, players: 0, max: 8);
        var list = Assert.IsType<RoomList>(ServerMessage.Parse(w.Written));
        Assert.True(list.Full);
        // The argument orders differ: RoomEntry takes removed before the player counts, RoomInfo
        // takes it last.
        Assert.Equal([new RoomInfo("sala", true, true, 49, 0, false), new RoomInfo("vieja", true, false, 0, 8, true)], list.Rooms);

        // Without the reset, Written would still begin with the room list and Parse would return
        // that.
        w.Reset();
        var data = new InstantiationData(3, 3001, "bike:Tm", new Vector3(1, 0, 2), Quaternion.Identity, 0, [7, "x"], 1234);
        // The kind byte is written by hand because ServerWrites.Instantiation writes only the
        // body.
        w.U8((byte)MessageKind.Instantiated);
        ServerWrites.Instantiation(w, data);
        var inst = Assert.IsType<Instantiated>(ServerMessage.Parse(w.Written)).Object;
        Assert.Equal((data.Owner, data.ViewId, data.Template, data.Position, data.ServerTime), (inst.Owner, inst.ViewId, inst.Template, inst.Position, inst.ServerTime));
        // Data gets its own assertion, which compares by element; inside the tuple above, two
        // separate arrays would count as different.
        Assert.Equal(data.Data, inst.Data);
    }

    /// <summary>
    /// "xy z" passes because the space breaks the fragment. The empty name passes this filter too,
    /// although the server refuses to create a room with it.
    /// </summary>
    [Theory]
    [InlineData("myxyzroom", false)]
    [InlineData("MyXyZ", false)]
    [InlineData("xy z", true)]
    [InlineData("", true)]
    [InlineData("sala", true)]
    public void Name_filter_matches_a_fragment_anywhere_in_any_case(string name, bool allowed) =>
        Assert.Equal(allowed, RoomNames.Allowed(name, ["XYZ"]));

    [Fact]
    public void No_fragments_allow_every_name() => Assert.True(RoomNames.Allowed("anything at all", []));

    /// <summary>
    /// Splitting "::1" at its last colon would give host ":" and port 1; the row demands the whole
    /// text as host, with the default port.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5055", "127.0.0.1", 5055)]
    [InlineData("rt.example.org:7000", "rt.example.org", 7000)]
    [InlineData("rt.example.org", "rt.example.org", ConnectionSettings.DefaultPort)]
    [InlineData("::1", "::1", ConnectionSettings.DefaultPort)]
    public void Host_and_port_are_read(string text, string host, int port)
    {
        var s = ConnectionSettings.Parse(text);
        Assert.NotNull(s);
        Assert.Equal((host, port), (s.Host, s.Port));
    }

    /// <summary>
    /// A colon promises a port, so "host:" is refused instead of getting the default. 0, 70000 and
    /// -1 lie outside 1 to 65535.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("host:")]
    [InlineData("host:0")]
    [InlineData("host:70000")]
    [InlineData("host:-1")]
    [InlineData(":5055")]
    [InlineData("two words:5055")]
    public void A_bad_address_is_refused(string text) => Assert.Null(ConnectionSettings.Parse(text));
}

/// <summary>The bytes the protocol page shows: another client is written from them, so they must not drift.</summary>
public class WireFormatTests
{
    [Fact]
    public void Hello_is_the_documented_bytes()
    {
        var w = new WireWriter();
        ClientMessages.Hello(w, "caballito", "1.2", "Ana");
        // Strings travel as a two-byte length, low byte first, then their UTF-8 bytes: "1.2" is
        // 0300 312E32. The spaces are there for reading and must go, since FromHexString rejects
        // them.
        Assert.Equal(Convert.FromHexString("0101090063616261 6C6C69746F 0300312E32 0300416E61".Replace(" ", "")), w.ToArray());
    }

    [Fact]
    public void A_bike_stream_packet_is_the_documented_bytes()
    {
        var w = new WireWriter();
        ClientMessages.StreamHeader(w, 2001, 123456);
        Values.WriteList(w, [new System.Numerics.Vector3(1, 0, 2.5f), (short)3599, (short)0, (short)10]);
        // After the kind byte, 2001 is D1070000 and 123456 is 40E20100. Then come the count 04 and
        // the tagged values: 09 before three floats, 03 before a short, so 3599 (0x0E0F) reads
        // 030F0E.
        Assert.Equal(Convert.FromHexString("0BD1070000 40E20100 04 090000803F0000000000002040 030F0E 030000 030A00".Replace(" ", "")), w.ToArray());
    }
}
