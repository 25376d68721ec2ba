using System.Reflection;
using System.Runtime.CompilerServices;

namespace Drevan.Game.Tests;

/// <summary>
/// A fresh engine with a manual clock, the game's statics back at their initial values and an empty
/// in-memory preference store; each test gets its own.
/// </summary>
public class GameFixture : SteppedEngine
{
    public readonly MemoryPreferenceStore Store = new();

    public GameFixture()
    {
        GameStatics.Reset();
        Preferences.Use(Store);
    }
}

/// <summary>
/// Puts every static field of the game back to the value it had when the test assembly loaded: the state
/// holders, static events, cached instances. Singletons' <c>instance</c> fields are cleared.
/// </summary>
public static class GameStatics
{
    static readonly List<(FieldInfo Field, object? Value)> initial = new();
    static readonly List<FieldInfo> singletonFields = new();

    [ModuleInitializer]
    internal static void Capture()
    {
        const BindingFlags statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(GameSetup).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            foreach (var f in type.GetFields(statics))
                if (!f.IsLiteral && !f.IsInitOnly) initial.Add((f, Copy(f.GetValue(null))));
        }
        var assemblies = new[] { typeof(GameSetup).Assembly, typeof(GameStatics).Assembly };
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
            for (var t = type.BaseType; t != null; t = t.BaseType)
                if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(GenericSingletonClass<>))
                    singletonFields.Add(t.GetField(nameof(GenericSingletonClass<UIMenusManager>.instance))!);
    }

    public static void Reset()
    {
        foreach (var (field, value) in initial) field.SetValue(null, Copy(value));
        foreach (var f in singletonFields) f.SetValue(null, null);
    }

    // Collections are copied so a test that fills one does not change the snapshot.
    static object? Copy(object? value) => value switch
    {
        Array a => a.Clone(),
        System.Collections.IList list when value.GetType().IsGenericType => Activator.CreateInstance(value.GetType(), list),
        _ => value,
    };
}

/// <summary>An in-memory store that records the keys written and counts flushes.</summary>
public sealed class RecordingStore : MemoryPreferenceStore, IPreferenceStore
{
    public readonly List<string> Written = new();
    public int Saves;

    void IPreferenceStore.SetInt(string key, int value) { Written.Add(key); SetInt(key, value); }
    void IPreferenceStore.SetFloat(string key, float value) { Written.Add(key); SetFloat(key, value); }
    void IPreferenceStore.SetString(string key, string value) { Written.Add(key); SetString(key, value); }

    public override bool Save()
    {
        Saves++;
        return true;
    }
}
