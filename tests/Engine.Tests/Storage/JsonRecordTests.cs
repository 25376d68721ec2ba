/*
 * Checks how JsonRecord turns the fields of records into JSON text and back. The nested types are
 * the fixtures, and their field initialisers double as expected values: after a read, a field
 * still holding its initialiser was left alone. FromJson builds a new record, while
 * TryFromJsonOverwrite fills one that exists; both hand back an error string, which stays null on
 * success. Whole records are compared by writing both sides with ToJson and comparing the texts.
 * The tests share no mutable state, so each may change its own records freely.
 */
namespace Drevan.Engine.Tests;

public class JsonRecordTests
{
    /// <summary>
    /// Counting on from -1 gives Mid 0 and High 1, which is why a Fighter is expected to write its
    /// stance as 1.
    /// </summary>
    enum Stance { Low = -1, Mid, High }
    /// <summary>
    /// Top lies above long.MaxValue, so an enum value pushed through a signed 64-bit integer would
    /// not survive here.
    /// </summary>
    enum Flags : ulong { None = 0, Top = ulong.MaxValue }

    class BaseRecord
    {
        public int id = 7;
        /// <summary>
        /// A private field that is expected in the text because of its attribute. The Secret
        /// property that exposes it must not appear as a member of its own.
        /// </summary>
        [SerializeField] string secret = "s";
        public string Secret => secret;
    }

    class Fighter : BaseRecord
    {
        public string? name = "Kira";
        public float speed = 2.5f;
        /// <summary>
        /// Neither this property nor the field the compiler makes behind it may show up in the
        /// JSON; the exact text expected below would differ if one did.
        /// </summary>
        public int Property { get; set; } = 99;
        public Stance stance = Stance.High;
        public Vector3 position = new(1, 2, 3);
        [DontSerialize] public int skipped = 5;
    }

    struct Hit
    {
        public int damage;
        public Vector2 knockback;
    }

    class Move
    {
        public string name = "jab";
        public List<int> frames = new() { 1, 2 };
        public Hit hit;
    }

    class Moveset
    {
        public long seed = long.MaxValue;
        public double scale = 0.1;
        public bool enabled = true;
        public Quaternion turn = Quaternion.Identity;
        public Flags flags = Flags.Top;
        public int[] combo = { 3, 1, 4 };
        public List<Move> moves = new() { new Move() };
        /// <summary>
        /// Holds a null element, so the writer meets null inside an array as well as in a field.
        /// </summary>
        public Move?[] spare = { null };
        public Move? special;
        public List<List<string>> chants = new() { new() { "a", "b" }, new() };
        /// <summary>
        /// Both parts start away from zero, so a partial overwrite that reset the struct first
        /// would be noticed.
        /// </summary>
        public Hit signature = new() { damage = 12, knockback = new Vector2(0.5f, -1) };
        public string? note;
    }

    /// <summary>
    /// The whole text is compared, so member order counts: id and secret from BaseRecord come
    /// first, then Fighter's own fields as declared. The property and the skipped field are absent.
    /// </summary>
    [Fact]
    public void WritesSerializedFieldsBaseFirstInDeclarationOrder()
    {
        Assert.Equal("""{"id":7,"secret":"s","name":"Kira","speed":2.5,"stance":1,"position":{"x":1,"y":2,"z":3}}""",
            JsonRecord.ToJson(new Fighter()));
    }

    /// <summary>
    /// The fields set here differ from their initialisers, so one that the reader ignored would
    /// come back with its default and change the second text.
    /// </summary>
    [Fact]
    public void EveryMemberKindRoundTrips()
    {
        var original = new Moveset
        {
            seed = long.MinValue,
            scale = 1e300,
            enabled = false,
            turn = new Quaternion(0.1f, 0.2f, 0.3f, 0.9f),
            flags = Flags.None,
            combo = Array.Empty<int>(),
            moves = new() { new Move { name = "kick", frames = new() { 9 }, hit = new Hit { damage = 4, knockback = new Vector2(1, 2) } }, new Move() },
            spare = new Move?[] { null, new Move { name = "parry" } },
            special = new Move { name = "super" },
            chants = new() { new() { "x" } },
            note = "\"quoted\"\n✓",
        };
        // Indented and compact text must both parse to the same record.
        foreach (var pretty in new[] { false, true })
        {
            var text = JsonRecord.ToJson(original, pretty);
            var copy = JsonRecord.FromJson<Moveset>(text, out var error);
            Assert.Null(error);
            Assert.NotNull(copy);
            // Both sides are written compactly here, whichever form was read. A field that the
            // writer itself dropped would be missing from both texts, so the asserts below also
            // look at single values in the copy.
            Assert.Equal(JsonRecord.ToJson(original), JsonRecord.ToJson(copy!));
            Assert.Equal("kick", copy!.moves[0].name);
            Assert.Equal(new Vector2(1, 2), copy.moves[0].hit.knockback);
            Assert.Null(copy.spare[0]);
            Assert.Equal("parry", copy.spare[1]!.name);
        }
    }

    [Fact]
    public void NullsAreWrittenAsNullAndReadBackAsNull()
    {
        // The initialisers of combo and moves are not null, so finding null after the read proves
        // that the written null was applied and not merely skipped.
        var text = JsonRecord.ToJson(new Moveset { combo = null!, moves = null!, special = null, note = null });
        Assert.Contains("\"combo\":null", text);
        Assert.Contains("\"moves\":null", text);
        Assert.Contains("\"special\":null", text);
        var back = JsonRecord.FromJson<Moveset>(text, out _)!;
        Assert.Null(back.combo);
        Assert.Null(back.moves);
        Assert.Null(back.special);
        Assert.Null(back.note);
    }

    class Floats
    {
        public float f;
        public double d;
    }

    /// <summary>
    /// Edge values of the float format: negative zero, the smallest subnormal and normal numbers,
    /// the largest finite one, and both infinities. 16777217 is 2^24 + 1, which a float cannot
    /// hold, so the literal itself becomes 16777216.
    /// </summary>
    public static TheoryData<float> TrickyFloats => new()
    {
        -0f, 0.1f, 1f / 3f, float.Epsilon, float.MaxValue, 1.17549435E-38f, 16777217f,
        float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(TrickyFloats))]
    public void FloatsRoundTripBitForBit(float value)
    {
        // Dividing by 3.0 is done in double precision, so d usually gets digits that a float could
        // not keep. A reader that went through float would lose them.
        var back = JsonRecord.FromJson<Floats>(JsonRecord.ToJson(new Floats { f = value, d = value / 3.0 }), out var error)!;
        Assert.Null(error);
        // Bits are compared because -0 and 0 count as equal under ==, which would hide a lost
        // sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.f));
        Assert.Equal(BitConverter.DoubleToInt64Bits(value / 3.0), BitConverter.DoubleToInt64Bits(back.d));
    }

    [Fact]
    public void NaNIsWrittenAsAStringAndReadBack()
    {
        var text = JsonRecord.ToJson(new Floats { f = float.NaN, d = double.NaN });
        Assert.Equal("""{"f":"NaN","d":"NaN"}""", text);
        var back = JsonRecord.FromJson<Floats>(text, out _)!;
        // NaN is not equal to itself under ==, so the check asks IsNaN instead.
        Assert.True(float.IsNaN(back.f) && double.IsNaN(back.d));
    }

    /// <summary>
    /// Overwriting merges at each level. Fields that the text names are replaced, the rest keep
    /// their values, and nested record objects are filled in place instead of being swapped for new
    /// ones.
    /// </summary>
    [Fact]
    public void ReadingOverARecordKeepsWhatTheTextLeavesOut()
    {
        var record = new Moveset();
        // These references are kept so that Assert.Same can later tell an object that was kept
        // from an equal one newly made.
        var move = record.moves[0];
        var special = new Move { name = "old", frames = new() { 5 } };
        record.special = special;

        // The unknown key holds an array with an object inside, so the reader has to step over a
        // whole nested value to reach special.
        var ok = JsonRecord.TryFromJsonOverwrite("""
            { "scale": 2, "unknown": [1, {"deep": true}], "special": { "name": "new" },
              "signature": { "knockback": { "y": 3 } }, "turn": { "w": 0.5 } }
            """, record, out var error);

        Assert.True(ok, error);
        Assert.Null(error);
        Assert.Equal(2.0, record.scale);
        Assert.Equal(long.MaxValue, record.seed);
        Assert.Same(move, record.moves[0]);
        Assert.Same(special, record.special);
        Assert.Equal("new", special.name);
        Assert.Equal(new List<int> { 5 }, special.frames);
        Assert.Equal(12, record.signature.damage);
        // Only y was in the text: x keeps 0.5 from the initialiser while y goes from -1 to 3. In
        // the same way turn keeps the zeros of the identity and only w changes.
        Assert.Equal(new Vector2(0.5f, 3), record.signature.knockback);
        Assert.Equal(new Quaternion(0, 0, 0, 0.5f), record.turn);
    }

    /// <summary>
    /// The special field starts null, so the reader has to make a Move. It comes with its
    /// initialisers, hence the name "jab", and the frames from the text replace the default 1, 2
    /// instead of being added to them.
    /// </summary>
    [Fact]
    public void ObjectForANullNestedRecordCreatesIt()
    {
        var record = new Moveset();
        Assert.True(JsonRecord.TryFromJsonOverwrite("""{"special":{"frames":[7,8]}}""", record, out _));
        Assert.Equal("jab", record.special!.name);
        Assert.Equal(new List<int> { 7, 8 }, record.special.frames);
    }

    /// <summary>
    /// Records inside lists are built with their initialisers too: the second move has no name in
    /// the text and ends up as "jab". Its empty frames array still clears the default 1, 2.
    /// </summary>
    [Fact]
    public void NestedListsOfRecordsAreReadInFull()
    {
        var back = JsonRecord.FromJson<Moveset>("""
            {"moves":[{"name":"a","frames":[1,2,3],"hit":{"damage":5}},{"frames":[]}],"chants":[["x","y"],[],["z"]]}
            """, out var error)!;
        Assert.Null(error);
        Assert.Equal(2, back.moves.Count);
        Assert.Equal(new List<int> { 1, 2, 3 }, back.moves[0].frames);
        Assert.Equal(5, back.moves[0].hit.damage);
        Assert.Equal("jab", back.moves[1].name);
        Assert.Empty(back.moves[1].frames);
        Assert.Equal(new[] { "x", "y" }, back.chants[0]);
        Assert.Equal(new[] { "z" }, back.chants[2]);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("   ", "empty")]
    [InlineData("not json", "Malformed JSON")]
    [InlineData("""{"seed": 5""", "Malformed JSON")]
    [InlineData("""{"seed": 5,}""", "Malformed JSON")]
    [InlineData("[]", "Expected a JSON object for Moveset, found an array")]
    [InlineData("""{"scale": 3, "seed": "big"}""", "Moveset.seed: expected a 64-bit integer, found a string")]
    [InlineData("""{"combo": [1, 2.5]}""", "Moveset.combo[1]: expected a 32-bit integer, found the number 2.5")]
    [InlineData("""{"combo": [1, 3000000000]}""", "Moveset.combo[1]")]
    [InlineData("""{"enabled": 1}""", "Moveset.enabled: expected true or false")]
    [InlineData("""{"moves": [{}, {"hit": {"knockback": {"x": "far"}}}]}""", "Moveset.moves[1].hit.knockback.x: expected a float")]
    [InlineData("""{"chants": [["a"], [7]]}""", "Moveset.chants[1][0]: expected a string")]
    [InlineData("""{"signature": null}""", "Moveset.signature: expected a Hit object, found null")]
    [InlineData("""{"moves": {"name": "x"}}""", "Moveset.moves: expected an array")]
    [InlineData("""{"flags": -1}""", "Moveset.flags: expected an integer value of Flags")]
    [InlineData("""{"turn": 1}""", "Moveset.turn: expected a Quaternion object")]
    [InlineData("""{"note": "\uD800"}""", "Moveset.note: the string is not valid text")]
    [InlineData("""{"special": {"frames": [1e40]}}""", "Moveset.special.frames[0]")]
    public void BadTextFailsWithAnErrorAndLeavesTheRecordUntouched(string text, string expected)
    {
        var record = new Moveset();
        // A snapshot for the check that failure changes nothing. The row with a good scale ahead
        // of a bad seed needs it most: storing fields while still reading would leave scale at 3.
        var before = JsonRecord.ToJson(record);

        bool ok = JsonRecord.TryFromJsonOverwrite(text, record, out var error);

        Assert.False(ok);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
        Assert.Equal(before, JsonRecord.ToJson(record));
        // FromJson must fail on the same texts, giving null and the identical message.
        Assert.Null(JsonRecord.FromJson<Moveset>(text, out var again));
        Assert.Equal(error, again);
    }

    /// <summary>
    /// 1e39 is beyond the largest float, about 3.4e38, and a plain cast from double would quietly
    /// make it infinity.
    /// </summary>
    [Fact]
    public void OutOfRangeNumberForAFloatIsAnErrorNotInfinity()
    {
        Assert.False(JsonRecord.TryFromJsonOverwrite("""{"f": 1e39}""", new Floats(), out var error));
        Assert.Contains("Floats.f: expected a float", error);
    }

    [Fact]
    public void EnumsAreWrittenAsTheirIntegerAndAcceptUndeclaredValues()
    {
        var record = new Fighter { stance = Stance.Low };
        Assert.Contains("\"stance\":-1", JsonRecord.ToJson(record));
        // Stance declares -1 to 1, so 5 has no name, yet it is stored as it is.
        Assert.True(JsonRecord.TryFromJsonOverwrite("""{"stance": 5}""", record, out _));
        Assert.Equal((Stance)5, record.stance);
    }

    /// <summary>
    /// The parameter is an object, so a struct arrives in a box. The box must be written itself:
    /// filling an unboxed copy would leave damage at 1.
    /// </summary>
    [Fact]
    public void StructRecordPassedBoxedIsUpdated()
    {
        object boxed = new Hit { damage = 1 };
        Assert.True(JsonRecord.TryFromJsonOverwrite("""{"damage": 9}""", boxed, out _));
        Assert.Equal(9, ((Hit)boxed).damage);
    }

    /// <summary>
    /// Reading reports a wrong target through its return value and error, whereas ToJson has no
    /// error result and throws.
    /// </summary>
    [Fact]
    public void NonRecordsAreRefused()
    {
        Assert.False(JsonRecord.TryFromJsonOverwrite("{}", null, out var e1));
        Assert.NotNull(e1);
        Assert.False(JsonRecord.TryFromJsonOverwrite("{}", "text", out var e2));
        Assert.Contains("not a record type", e2);
        Assert.False(JsonRecord.TryFromJsonOverwrite("{}", new List<int>(), out _));
        Assert.Throws<ArgumentException>(() => JsonRecord.ToJson(42));
    }

    /// <summary>
    /// Refers to its own type, so working out its members must not recurse without end.
    /// </summary>
    class Link
    {
        public int value;
        public Link? next;
    }

    [Fact]
    public void RecursiveRecordTypesWorkAndCyclesAreRefusedClearly()
    {
        var chain = JsonRecord.FromJson<Link>("""{"value":1,"next":{"value":2,"next":null}}""", out _)!;
        Assert.Equal(2, chain.next!.value);
        Assert.Equal("""{"value":1,"next":{"value":2,"next":null}}""", JsonRecord.ToJson(chain));

        // Closes the loop, chain to next and back to chain, once the checks on the finite chain
        // are done. The writer must notice it and throw, as endless recursion would overflow the
        // stack and end the test process.
        chain.next.next = chain;
        var e = Assert.Throws<InvalidOperationException>(() => JsonRecord.ToJson(chain));
        Assert.Contains("cycle", e.Message);
    }

    /// <summary>
    /// The primary constructor takes an argument, so there is no parameterless one with which a
    /// reader could create an instance.
    /// </summary>
    class NoDefaultConstructor(int v)
    {
        public int v = v;
    }

    /// <summary>
    /// Four members besides kept are of kinds the writer leaves out. The grid is a rectangular
    /// array, unlike the int[] in Moveset, which is supported.
    /// </summary>
    class WithUnsupported
    {
        public int kept = 1;
        public Dictionary<string, int> table = new();
        public DateTime when;
        public NoDefaultConstructor? custom;
        public int[,] grid = new int[1, 1];
    }

    [Fact]
    public void UnsupportedMembersAreLeftOutWithOneWarningEach()
    {
        // Capturing has to begin before the type is first used. One write and one read follow, and
        // together they may give only four warnings, one for each member left out and not one for
        // each call.
        using var log = Debug.Capture();
        Assert.Equal("""{"kept":1}""", JsonRecord.ToJson(new WithUnsupported()));
        // The 5 would be a wrong value for a dictionary, but an unsupported member is treated as
        // unknown, so the read still succeeds.
        Assert.True(JsonRecord.TryFromJsonOverwrite("""{"kept":2,"table":5}""", new WithUnsupported(), out _));

        var warnings = log.Entries.Where(e => e.Text.Contains(nameof(WithUnsupported))).ToArray();
        Assert.Equal(4, warnings.Length);
        Assert.All(warnings, w => Assert.Equal(LogLevel.Warning, w.Level));
        Assert.Contains(warnings, w => w.Text.Contains("WithUnsupported.table"));
        Assert.Contains(warnings, w => w.Text.Contains("WithUnsupported.custom"));
    }
}
