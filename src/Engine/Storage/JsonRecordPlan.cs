/*
 * Classifies a type by reflection into a plan that JsonRecord then follows to write, check and
 * read values without repeating that work. JsonRecord enters through For, which returns a cached
 * plan or has Build make one, along with plans for the element and field types it reaches. Build
 * gets the kind from ShapeOf and a factory from Creator, and CanHold decides whether a nested type
 * is usable. New plans collect in a pending dictionary and enter the shared cache only when the
 * whole graph is finished, so lookups outside the lock never meet a half-built plan.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;

namespace Drevan.Engine;

/// <summary>How <see cref="JsonRecord"/> reads and writes one type, worked out once per type.</summary>
internal sealed class JsonRecordPlan
{
    public enum Shape { Int, Long, Float, Double, Bool, String, Enum, Vector2, Vector3, Quaternion, Array, List, Record, Unsupported }

    public sealed class Member
    {
        public required string Name { get; init; }
        public required JsonEncodedText EncodedName { get; init; }
        public required FieldInfo Field { get; init; }
        public required JsonRecordPlan Plan { get; init; }
    }

    static readonly ConcurrentDictionary<Type, JsonRecordPlan> plans = new();
    static readonly object buildGate = new();

    JsonRecordPlan(Type type, Shape shape)
    {
        Type = type;
        Kind = shape;
    }

    public Type Type { get; }
    /// <summary>
    /// Settable because an array or list turns Unsupported once its element proves unusable.
    /// </summary>
    public Shape Kind { get; private set; }

    /// <summary>Array and list element plan.</summary>
    public JsonRecordPlan? Element { get; private set; }

    public Member[] Members { get; private set; } = [];
    /// <summary>
    /// Ordinal, so a JSON key matches a field only with the same case; JsonRecord ignores keys not
    /// found here.
    /// </summary>
    public Dictionary<string, Member> MembersByName { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>Makes a fresh record or list; null for a class without a parameterless constructor.</summary>
    public Func<object>? Create { get; private set; }

    public bool EnumSigned { get; private set; }
    public long EnumMin { get; private set; }
    /// <summary>
    /// Unsigned because the top of a ulong enum does not fit a long; JsonRecord compares negative
    /// values with EnumMin only.
    /// </summary>
    public ulong EnumMax { get; private set; }

    /// <summary>Reading over an existing value keeps its members that the text leaves out.</summary>
    public bool ReadsOverExisting => Kind is Shape.Record or Shape.Vector2 or Shape.Vector3 or Shape.Quaternion;

    /// <summary>
    /// JsonRecord asks this for records, arrays and lists: a JSON null is refused for a struct
    /// record and accepted for the rest.
    /// </summary>
    public bool IsNullable => !Type.IsValueType;

    public static JsonRecordPlan For(Type type)
    {
        if (plans.TryGetValue(type, out var plan)) return plan;
        var warnings = new List<string>();
        // A thread that waited here finds the type in the cache when Build looks again, so it adds
        // no plans and repeats no warnings.
        lock (buildGate)
        {
            var pending = new Dictionary<Type, JsonRecordPlan>();
            plan = Build(type, pending, warnings);
            foreach (var (t, p) in pending) plans.TryAdd(t, p);
        }
        // Logged after the lock is released, so logging never runs while other threads wait to
        // build.
        foreach (var w in warnings) Debug.LogWarning(w);
        return plan;
    }

    // A recursive type meets its own plan in `pending` half built, which is fine: only references are taken.
    static JsonRecordPlan Build(Type type, Dictionary<Type, JsonRecordPlan> pending, List<string> warnings)
    {
        if (plans.TryGetValue(type, out var done)) return done;
        if (pending.TryGetValue(type, out var building)) return building;
        var plan = new JsonRecordPlan(type, ShapeOf(type));
        // Registered before its fields are visited; otherwise a class with a field of its own type
        // would recurse without end.
        pending[type] = plan;
        switch (plan.Kind)
        {
            case Shape.Enum:
                // The underlying type sets the accepted range: an sbyte enum takes -128 to 127, a
                // byte enum 0 to 255. Named values are not consulted, so an undeclared number
                // within the range passes.
                var code = Type.GetTypeCode(Enum.GetUnderlyingType(type));
                plan.EnumSigned = code is TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64;
                (plan.EnumMin, plan.EnumMax) = code switch
                {
                    TypeCode.SByte => (sbyte.MinValue, (ulong)sbyte.MaxValue),
                    TypeCode.Byte => (0L, byte.MaxValue),
                    TypeCode.Int16 => (short.MinValue, (ulong)short.MaxValue),
                    TypeCode.UInt16 => (0L, ushort.MaxValue),
                    TypeCode.Int32 => (int.MinValue, (ulong)int.MaxValue),
                    TypeCode.UInt32 => (0L, uint.MaxValue),
                    TypeCode.Int64 => (long.MinValue, (ulong)long.MaxValue),
                    _ => (0L, ulong.MaxValue),
                };
                break;
            case Shape.Array:
            case Shape.List:
                var elementType = plan.Kind == Shape.Array ? type.GetElementType()! : type.GetGenericArguments()[0];
                plan.Element = Build(elementType, pending, warnings);
                // An unusable element spoils the whole collection: byte is Unsupported, so byte[]
                // is too, and so is a list of byte[].
                if (!CanHold(plan.Element)) plan.Kind = Shape.Unsupported;
                else if (plan.Kind == Shape.List) plan.Create = () => Activator.CreateInstance(type)!;
                break;
            case Shape.Record:
                // Must be set before the field loop, because a field that refers back to this type
                // is judged by CanHold, which reads Create.
                plan.Create = Creator(type);
                var members = new List<Member>();
                foreach (var field in SerializedFields.Of(type))
                {
                    var fieldPlan = Build(field.FieldType, pending, warnings);
                    if (!CanHold(fieldPlan))
                    {
                        warnings.Add($"JSON records leave out {type.Name}.{field.Name}: its type {field.FieldType.Name} "
                            + "is not supported (or is a class without a parameterless constructor).");
                        continue;
                    }
                    members.Add(new Member { Name = field.Name, EncodedName = JsonEncodedText.Encode(field.Name), Field = field, Plan = fieldPlan });
                }
                plan.Members = members.ToArray();
                foreach (var m in plan.Members) plan.MembersByName[m.Name] = m;
                break;
        }
        return plan;
    }

    // Whether a field or element of this plan can be read: records there may have to be made from nothing.
    // A plan still being built is a record (only records recurse) and is judged by its constructor.
    static bool CanHold(JsonRecordPlan p) => p.Kind switch
    {
        Shape.Unsupported => false,
        Shape.Record => p.Create != null,
        _ => true,
    };

    static Func<object>? Creator(Type type)
    {
        if (type.IsValueType) return () => Activator.CreateInstance(type)!;
        // Non-public constructors count too. Without one the type stays a Record that can be
        // written or read over at the root, but CanHold refuses it as a field or element.
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor == null ? null : () => ctor.Invoke(null);
    }

    static Shape ShapeOf(Type t)
    {
        if (t == typeof(int)) return Shape.Int;
        if (t == typeof(long)) return Shape.Long;
        if (t == typeof(float)) return Shape.Float;
        if (t == typeof(double)) return Shape.Double;
        if (t == typeof(bool)) return Shape.Bool;
        if (t == typeof(string)) return Shape.String;
        if (t == typeof(Vector2)) return Shape.Vector2;
        if (t == typeof(Vector3)) return Shape.Vector3;
        if (t == typeof(Quaternion)) return Shape.Quaternion;
        // Has to precede the record test below: an enum is a value type and not IsPrimitive, so it
        // could pass for a record.
        if (t.IsEnum) return Shape.Enum;
        // Refuses int[,] by its rank, and one-dimensional arrays that are not the plain zero-based
        // kind by the type comparison, since reading creates plain arrays.
        if (t.IsArray) return t.GetArrayRank() == 1 && t == t.GetElementType()!.MakeArrayType() ? Shape.Array : Shape.Unsupported;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Shape.List;
        // Primitives not matched above, such as byte and short, fail here and become Unsupported,
        // as do interfaces, abstract classes, delegates and anything enumerable.
        bool plain = (t.IsClass || t.IsValueType) && !t.IsAbstract && !t.IsPrimitive && !t.IsPointer && !t.IsByRef
            && !t.IsByRefLike && !t.ContainsGenericParameters && !typeof(Delegate).IsAssignableFrom(t)
            && !typeof(IEnumerable).IsAssignableFrom(t);
        // Library types (DateTime, Dictionary, ...) keep their state in private fields we would not see.
        bool library = t.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal));
        return plain && !library ? Shape.Record : Shape.Unsupported;
    }
}
