using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using VolleyBlocks.Engine;
using VolleyBlocks.Engine.Platform;
using VolleyBlocks.Engine.Resources;
using VolleyBlocks.Engine.Storage;
using VolleyBlocks.Game;

namespace VolleyBlocks.Tests.Engine;

/// <summary>The two resets own every process-wide value: each static field, and each field of the state a flow of
/// work keeps (the engine's and the game's), is spoilt, the reset runs, and the field must read as a freshly loaded
/// copy of the assembly has it. A static added later fails here until a reset owns it; in the game it must also live
/// in the flow's state, or tests side by side would share it.</summary>
public class StaticsResetTests
{
    // Engine statics that are not defaults of a run: the current runtime (each host makes its own), the data folder
    // (the host's choice), caches of loaded pictures and sounds and of per-type reflection, and a pool of reusable waits.
    // The random state differs in every fresh process; the seeded reset is held to its sequence below.
    private static readonly string[] EngineExempt =
    {
        "VolleyBlocks.Engine.EngineState.random",
        // Each thread's mirror of its flow's runtime and state: the flow holds them, not the process.
        "VolleyBlocks.Engine.Runtime.currentMirror",
        "VolleyBlocks.Engine.EngineState.mirror",
        "VolleyBlocks.Engine.EngineState.dataFolder",
        "VolleyBlocks.Engine.Platform.App.cachedPackageIdentifier",
        "VolleyBlocks.Engine.EngineState.platform",
        "VolleyBlocks.Engine.Rendering.Sprite.sprites",
        "VolleyBlocks.Engine.Audio.AudioClip.clips",
        "VolleyBlocks.Engine.Objects.Cloner.plans",
        "VolleyBlocks.Engine.Objects.HookScanner.cache",
        "VolleyBlocks.Engine.Objects.ComponentType.known",
        "VolleyBlocks.Engine.Physics.ContactListeners.byType",
        "VolleyBlocks.Engine.Routines.Wait.pool",
        // Only ever compared with itself for a change.
        "VolleyBlocks.Engine.Objects.Transform.hierarchyVersion",
        // Hands out stamps never used before: winding it back would make an old frame's work look current.
        "VolleyBlocks.Engine.Ui.RectTransform.drawStamps",
    };

    // The game's statics that every flow may share: caches of strings that never change once made.
    private static readonly string[] GameShared =
    {
        "VolleyBlocks.Game.NumberText.texts",
        "VolleyBlocks.Game.NumberText.counts",
        "VolleyBlocks.Game.NumberText.textsUpTo",
        "VolleyBlocks.Game.NumberText.countsUpTo",
        // Each thread's mirror of its flow's state.
        "VolleyBlocks.Game.GameState.mirror",
    };

    [Fact]
    public void The_game_reset_restores_every_static_field_of_the_game()
    {
        // The shared caches are left alone: spoiling them would reach into the tests running beside this one.
        var faults = SpoilResetAndCompare(typeof(GameStatics).Assembly, GameStatics.Reset, GameShared, typeof(GameState));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_engine_reset_restores_every_process_default_of_the_engine()
    {
        var faults = SpoilResetAndCompare(typeof(Runtime).Assembly, () => EngineStatics.Reset(), EngineExempt, typeof(EngineState));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("game")]
    [InlineData("engine")]
    public void Every_static_lives_in_the_flows_state_or_is_shared_on_purpose(string which)
    {
        var (assembly, shared, state) = which == "game"
            ? (typeof(GameStatics).Assembly, GameShared, nameof(GameState))
            : (typeof(Runtime).Assembly, EngineExempt, nameof(EngineState));
        var loose = StateFields(assembly).Select(Name).Except(shared).ToList();
        Assert.True(loose.Count == 0, $"move into {state}, behind the same static name: " + string.Join(", ", loose));
    }

    [Fact]
    public void Two_flows_side_by_side_keep_their_own_state()
    {
        GameData.GAME_MODE = GameMode.ENDLESS;
        Prefs.SetInt("flow", 1);
        (int, int) seen = default;
        var child = new Thread(() => seen = (GameData.GAME_MODE, Prefs.GetInt("flow")));
        child.Start();
        child.Join();
        Assert.Equal((GameMode.ENDLESS, 1), seen); // a flow started from this one starts where it stood
        var other = new Thread(() =>
        {
            GameStatics.Reset();
            EngineStatics.Reset();
            GameData.GAME_MODE = GameMode.LEVEL;
            Prefs.SetInt("flow", 2);
        });
        other.Start();
        other.Join();
        Assert.Equal((GameMode.ENDLESS, 1), (GameData.GAME_MODE, Prefs.GetInt("flow")));
        GameStatics.Reset();
        EngineStatics.Reset();
    }

    [Fact]
    public void The_engine_reset_takes_the_store_folder_and_seed_it_is_given()
    {
        var store = new MemoryKeyValueStore();
        try
        {
            EngineStatics.Reset(store, "/tmp/vb-assets", seed: 11);
            Assert.Same(store, Prefs.Store);
            Assert.Equal("/tmp/vb-assets", AssetPaths.Root);
            var first = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
            EngineStatics.Reset(seed: 11);
            Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)));
            Assert.NotSame(store, Prefs.Store);
        }
        finally
        {
            EngineStatics.Reset();
        }
    }

    private static List<string> SpoilResetAndCompare(Assembly live, Action reset, IReadOnlyCollection<string> exempt, Type flowState)
    {
        var fresh = FreshValues(live, flowState);
        var spoilt = new Dictionary<FieldInfo, object?>();
        foreach (var field in StateFields(live).Concat(FlowFields(flowState)))
        {
            if (exempt.Contains(Name(field))) continue;
            spoilt[field] = Spoil(field, Owner(field));
        }
        try
        {
            reset();
            var faults = new List<string>();
            foreach (var (field, dirty) in spoilt)
            {
                var after = field.GetValue(Owner(field));
                var expected = fresh.GetValueOrDefault(Name(field), "(not in a fresh copy)");
                // A read-only collection stays the same object; anything else spoilt by reference must be replaced.
                var kept = !field.IsInitOnly && dirty != null && !dirty.GetType().IsValueType && ReferenceEquals(after, dirty);
                if (kept || Describe(after) != expected)
                    faults.Add($"{Name(field)}: a fresh process has {expected}, after the reset {Describe(after)}");
            }
            return faults;
        }
        finally
        {
            // Whatever failed, leave the process as a fresh one for the tests after this.
            GameStatics.Reset();
            EngineStatics.Reset();
        }
    }

    /// <summary>Static fields that hold state: every writable one, and read-only collections (their content is state).</summary>
    private static IEnumerable<FieldInfo> StateFields(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || IsCompilerMade(type)) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                if (field.Name.Contains('<') && !field.Name.EndsWith("k__BackingField", StringComparison.Ordinal)) continue;
                if (field.IsInitOnly && !IsCollection(field.FieldType)) continue;
                yield return field;
            }
        }
    }

    /// <summary>The fields of a flow's state object: each is a static of the game or engine behind a static name.</summary>
    private static IEnumerable<FieldInfo> FlowFields(Type state) =>
        state.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsInitOnly || IsCollection(f.FieldType));

    /// <summary>Null for a static field; the current flow's state object for a field of one.</summary>
    private static object? Owner(FieldInfo field) =>
        field.IsStatic ? null : field.DeclaringType!.GetProperty("Current", BindingFlags.Static | BindingFlags.Public)!.GetValue(null);

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.Name.Contains('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    private static bool IsCollection(Type type) => !type.IsArray && typeof(ICollection).IsAssignableFrom(type);

    private static string Name(FieldInfo field) => $"{field.DeclaringType!.FullName}.{field.Name}";

    /// <summary>Gives the field a value a reset must undo, and returns it.</summary>
    private static object? Spoil(FieldInfo field, object? owner)
    {
        var value = field.GetValue(owner);
        if (field.IsInitOnly)
        {
            if (value is IList list) list.Add(null);
            else throw new InvalidOperationException($"{Name(field)}: no way to spoil a {field.FieldType.Name}");
            return value;
        }
        var type = field.FieldType;
        object? dirty = value switch
        {
            bool b => !b,
            int i => i + 7,
            long l => l + 7,
            ulong u => u + 7,
            float f => f + 7,
            double d => d + 7,
            string s => s + "~",
            _ when type.IsEnum => Enum.ToObject(type, Convert.ToInt64(value) + 1),
            null when type == typeof(string) => "spoilt",
            null when type.IsInterface => DispatchProxy.Create(type, typeof(NullProxy)),
            null when typeof(Delegate).IsAssignableFrom(type) => DoNothing(type),
            null => RuntimeHelpers.GetUninitializedObject(Nullable.GetUnderlyingType(type) ?? type),
            _ when type.IsValueType => throw new InvalidOperationException($"{Name(field)}: no way to spoil a {type.Name}"),
            _ => RuntimeHelpers.GetUninitializedObject(value.GetType()),
        };
        field.SetValue(owner, dirty);
        return dirty;
    }

    private static Delegate DoNothing(Type type)
    {
        var invoke = type.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
        return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
    }

    public class NullProxy : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }

    private static string Describe(object? value) => value switch
    {
        null => "null",
        string or bool or int or long or ulong or float or double => $"{value.GetType().Name} {value}",
        _ when value.GetType().IsEnum || value.GetType().IsValueType => $"{value.GetType().FullName} {value}",
        ICollection c => $"{value.GetType().FullName} of {c.Count}",
        _ => $"a {value.GetType().FullName}",
    };

    /// <summary>The static fields of the assembly as a freshly loaded copy has them, its type initialisers run.</summary>
    private static Dictionary<string, string> FreshValues(Assembly live, Type flowState)
    {
        var context = new FreshContext();
        try
        {
            var copy = context.LoadFromAssemblyPath(live.Location);
            var values = new Dictionary<string, string>();
            foreach (var field in StateFields(copy))
            {
                RuntimeHelpers.RunClassConstructor(field.DeclaringType!.TypeHandle);
                values[Name(field)] = Describe(field.GetValue(null));
            }
            var state = Activator.CreateInstance(copy.GetType(flowState.FullName!)!, nonPublic: true);
            foreach (var field in FlowFields(state!.GetType())) values[Name(field)] = Describe(field.GetValue(state));
            return values;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>Loads our own assemblies afresh from the test's folder; the framework's are shared.</summary>
    private sealed class FreshContext() : AssemblyLoadContext("fresh statics", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            return name.Name!.StartsWith("VolleyBlocks.", StringComparison.Ordinal) && File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
