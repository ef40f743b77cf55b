/*
 * Checks how objects are framed on the wire and how the class registry decides that framing.
 * Registry builds a MessageFactoryGenerator with Point, Chain and NamedOnly; tests pass a registry
 * to Wire.Encode and Wire.Reader and compare hex strings in which integers stand low byte first.
 * The four-byte head is -1 for null, the class id where there is one, and 0 where there is none,
 * followed by the class name if names are enabled. Each test makes its own registry, so
 * registrations don't carry over between tests.
 */
using Halvorin.IO;

namespace Quellhaven.Core.IO;

public class HeadAndRegistryTests
{
    /// <summary>
    /// Registers with id 0, which leaves the id to the class: Point gets 0x101 from its MessageType
    /// attribute, while NamedOnly has no attribute and stays at 0. With noTypeId false, such a
    /// class can't be looked up by name either.
    /// </summary>
    private static MessageFactoryGenerator Registry(bool noTypeId = true)
    {
        var r = new MessageFactoryGenerator { EnableNoTypeID = noTypeId };
        r.RegistExternalizable(typeof(Point), 0);
        r.RegistExternalizable(typeof(Chain), 0);
        r.RegistExternalizable(typeof(NamedOnly), 0);
        return r;
    }

    [Fact]
    public void HeadsNameTheClassByIdOrByName()
    {
        var r = Registry();
        Assert.Equal("FFFFFFFF", Wire.Encode(o => o.PutExt(null), r));
        // The id 0x101 becomes 01010000, x becomes 05000000, and the text is a 16-bit count of 2
        // followed by two 16-bit units. The slice drops the last hex digit, so the expected string
        // ends one digit early.
        Assert.Equal("01010000" + "05000000" + "02006800690", Wire.Encode(o => o.PutExt(new Point { x = 5, name = "hi" }), r)[..^1]);
        string named = Wire.Encode(o => o.PutExt(new NamedOnly { v = 7 }), r);
        string name = typeof(NamedOnly).FullName!;
        // A zero head, then the class name in PutUTF form, then the body, where 7 as a 16-bit
        // value is 0700.
        Assert.Equal("00000000" + Wire.Encode(o => o.PutUTF(name)) + "0700", named);
        var back = Assert.IsType<NamedOnly>(Wire.Reader(named, r, trickle: true).GetExtAny());
        Assert.Equal(7, back.v);
        Assert.Equal(0, r.GetTypeID(typeof(NamedOnly)));
        Assert.Equal(typeof(NamedOnly), r.GetTypeByName(name));
    }

    [Fact]
    public void HeadIdsStayFourBytesWithVarints()
    {
        var r = new MessageFactoryGenerator { UseVLQ = true };
        r.RegistExternalizable(typeof(Point), 0);
        // Turning varints on changes nothing here: the head keeps its width, and Point writes x
        // with PutS32, which also stays at four bytes. FFFF is the absent name.
        Assert.Equal("01010000" + "05000000" + "FFFF", Wire.Encode(o => o.PutExt(new Point { x = 5 }), r));
    }

    [Fact]
    public void WithoutNamesAClassWithoutIdWritesAZeroHeadThatReadsAsAbsent()
    {
        var r = Registry(noTypeId: false);
        Assert.Null(r.GetTypeByName(typeof(NamedOnly).FullName!));
        // The object leaves only its zero head, without name or v, so 42 follows directly. The
        // reader has to take just those four bytes as null, or the next value would be read from
        // the wrong place.
        string hex = Wire.Encode(o => { o.PutExt(new NamedOnly { v = 7 }); o.PutS32(42); }, r);
        Assert.Equal("00000000" + "2A000000", hex);
        var i = Wire.Reader(hex, r);
        Assert.Null(i.GetExtAny());
        Assert.Equal(42, i.GetS32());
    }

    [Fact]
    public void UnknownHeadsAndInstanceMismatchesAreResolveErrors()
    {
        var r = Registry();
        // FF0A0000 read low byte first is 0xAFF, which isn't registered. Nothing follows "Last
        // Resolved = " because this reader hasn't resolved a class yet.
        var e = Assert.Throws<IOException>(() => Wire.Reader("FF0A0000", r).GetExtAny());
        Assert.Equal("Can Not Resolve IExternalizable Message : 0xAFF : Last Resolved = ", e.Message);
        // The first read succeeds and is remembered, so the second error names Point. GetExt with
        // an instance refuses to fill a Chain from a body whose head says 0x101.
        var i = Wire.Reader(Wire.Encode(o => { o.PutExt(new Point()); o.PutExt(new Point()); }, r), r);
        i.GetExtAny();
        e = Assert.Throws<IOException>(() => i.GetExt(new Chain()));
        Assert.Equal("Can Not Resolve IExternalizable Message : 0x101 : Last Resolved = " + typeof(Point).FullName, e.Message);
        // A zero head, a count of 3 and the units of "Nop", a class name that isn't registered.
        e = Assert.Throws<IOException>(() => Wire.Reader("0000000003004E006F007000", r).GetExtAny());
        Assert.StartsWith("Can Not Resolve IExternalizable Message : Nop : Last Resolved = ", e.Message);
        // The head resolves to Point this time and only the cast to the requested class fails,
        // hence the different exception type.
        Assert.Throws<InvalidCastException>(() => Wire.Reader(Wire.Encode(o => o.PutExt(new Point()), r), r).GetExt<Chain>());
    }

    [Fact]
    public void CodecObjectsTravelWithPutObj()
    {
        var r = new MessageFactoryGenerator();
        // Cellar isn't IExternalizable, so the registry is given two delegates that read and write
        // its field behind the head 0x55.
        r.RegistClass(0x55, typeof(Cellar), (i, o) => ((Cellar)o).depth = i.GetS32(), (w, o) => w.PutS32(((Cellar)o).depth));
        Assert.Equal("FFFFFFFF", Wire.Encode(o => o.PutObj(null), r));
        string hex = Wire.Encode(o => o.PutObj(new Cellar { depth = 3 }), r);
        Assert.Equal("55000000" + "03000000", hex);
        Assert.Equal(3, Wire.Reader(hex, r).GetObj<Cellar>()!.depth);
        Assert.Null(Wire.Reader("FFFFFFFF", r).GetObj<Cellar>());
        Assert.Equal("Can Not Resolve Type : " + typeof(Point).FullName, Assert.Throws<IOException>(() => Wire.Encode(o => o.PutObj(new Point()), r)).Message);
        var e = Assert.Throws<IOException>(() => Wire.Reader("07000000", r).GetObj<Cellar>());
        Assert.Equal("Can Not Resolve Message ID : 7 : Last Resolved = ", e.Message);
        var copy = (Cellar)r.GetCodec(0x55)!.DoClone(new Cellar { depth = 9 });
        Assert.Equal(9, copy.depth);
    }

    public sealed class Cellar
    {
        public int depth;
    }

    [Fact]
    public void RegistrationRefusesBadIdsAndDuplicates()
    {
        var r = new MessageFactoryGenerator();
        Action<IInputStream, object> rd = (_, _) => { };
        Action<IOutputStream, object> wr = (_, _) => { };
        Assert.EndsWith("MessageTypeID [-1] NULL_MESSAGE_CODE !!!", Assert.Throws<ArgumentException>(() => r.RegistClass(-1, typeof(Cellar), rd, wr)).Message);
        Assert.EndsWith("MessageTypeID [0] INVALID_MESSAGE_CODE !!!", Assert.Throws<ArgumentException>(() => r.RegistClass(0, typeof(Cellar), rd, wr)).Message);
        // The two refused ids must leave no entry behind.
        Assert.Empty(r.AllTypes);
        Assert.True(r.RegistClass(0xAB, typeof(Cellar), rd, wr));
        // Repeating the same id and class is answered with false; the same id with another class
        // throws.
        Assert.False(r.RegistClass(0xAB, typeof(Cellar), rd, wr));
        var e = Assert.Throws<ArgumentException>(() => r.RegistClass(0xAB, typeof(Point), rd, wr));
        Assert.Equal("Duplicate Type : id = 0xAB with \"" + typeof(Point).FullName + "\" - \"" + typeof(Cellar).FullName + "\"", e.Message);
        // The refused duplicate must not leave Point half registered, by name or by id, so Cellar
        // remains the single entry.
        Assert.Null(r.GetTypeByName(typeof(Point).FullName!));
        Assert.Equal(0, r.GetTypeID(typeof(Point)));
        Assert.Single(r.AllTypes);
        Assert.StartsWith("Can Not Regist Abstract Class: ", Assert.Throws<ArgumentException>(() => r.RegistClass(5, typeof(Stream), rd, wr)).Message);
        Assert.EndsWith("Not a IExternalizable !!!", Assert.Throws<ArgumentException>(() => r.RegistExternalizable(typeof(Cellar), 3)).Message);
        Assert.True(r.IsDirty);
        r.SyncAll();
        Assert.False(r.IsDirty);
    }

    [Fact]
    public void AssemblyScanTakesAttributeIdsAndNamesTheRest()
    {
        // With names disabled the scan finds Point by its attribute id but leaves NamedOnly out;
        // the second registry, on default settings, keeps it by name.
        var zone = new MessageFactoryGenerator { EnableNoTypeID = false, UseVLQ = true };
        zone.RegistAssembly(typeof(Point).Assembly);
        Assert.Equal(typeof(Point), zone.GetType(0x101));
        Assert.Null(zone.GetTypeByName(typeof(NamedOnly).FullName!));
        var persist = new MessageFactoryGenerator();
        persist.RegistAssembly(typeof(Point).Assembly);
        Assert.Equal(typeof(NamedOnly), persist.GetTypeByName(typeof(NamedOnly).FullName!));
        // The stream takes its varint setting from the registry it is bound to.
        var bound = new InputStream(Stream.Null, zone);
        Assert.True(bound.USE_VLQ);
        Assert.Equal(65535, bound.ARRAY_LIMIT);
    }

    [Fact]
    public void ClonesThroughTheRegistryAreDistinct()
    {
        var r = Registry();
        var src = new Point { x = 1, name = "a" };
        var copy = (Point)r.GetCodec(typeof(Point))!.DoClone(src);
        // Changed after cloning, so a copy that shared state with its source would show 2.
        src.x = 2;
        Assert.Equal((1, "a"), (copy.x, copy.name));
        Assert.NotSame(src, copy);
    }

    [Fact]
    public void DeeplyNestedObjectsFailWithAnOrdinaryError()
    {
        var r = Registry();
        // 100,000 heads of Chain, each followed by the next.
        var bytes = new byte[400_000];
        // Four bytes per head, 0x102 each time, so reading one Chain asks for the next without
        // end. A stack overflow would kill the test process, so the reader has to stop earlier
        // with an IOException.
        for (int k = 0; k < 100_000; k++)
            BitConverter.TryWriteBytes(bytes.AsSpan(k * 4), 0x102);
        var e = Assert.Throws<IOException>(() => new InputStream(new MemoryStream(bytes), r).GetExt<Chain>());
        Assert.StartsWith("Nesting overflow", e.Message);
        // Three links are well within the nesting limit and must still come back whole, ending in
        // null.
        var shallow = new Chain { next = new Chain { next = new Chain() } };
        var back = Wire.Reader(Wire.Encode(o => o.PutExt(shallow), r), r).GetExt<Chain>()!;
        Assert.NotNull(back.next!.next);
        Assert.Null(back.next.next!.next);
    }
}
