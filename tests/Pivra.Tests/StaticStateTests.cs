using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Engine;
using Engine.Canvas;
using Engine.Platform;
using Engine.Rendering;
using Engine.Skia;
using KestruneTools;
using Pivra.Content;

namespace Pivra.Tests;

/// <summary>
/// A fresh run's reset (the engine's reset, which runs the framework's and the game's lists, and the platform's
/// reset every harness and host makes) brings back every mutable static of the program's assemblies: the test
/// walks every static field of every type, a generic class once per closed type the program names, changes each
/// to another value (a collection or array in place; what a read-only field's struct, tuple, view or closure holds,
/// in place), resets, and names every field that kept the change, and every one it cannot change that is not
/// allow-listed.
/// </summary>
[Collection("Engine")]
public sealed class StaticStateTests : IDisposable
{
    const string HowToRegister =
        "Each of these statics keeps a changed value across a fresh run's reset. Reset it beside its declaration, " +
        "from its class's static constructor, for example `static Foo() => PivraStatics.AddReset(() => instance = null);` " +
        "in the game (FrameworkStatics.AddReset in the framework, EngineLoop.AddResetHandler in the engine; one " +
        "lambda for all of a class's statics). A static that is not run state (a cache that is a pure function of " +
        "types or constants, a scratch buffer cleared before each use, a table of constants) goes into " +
        "StaticStateTests.allowed with the reason.";

    static readonly Assembly[] assemblies =
    [
        typeof(EngineLoop).Assembly, typeof(FramePainter).Assembly, typeof(SkiaFrameRenderer).Assembly,
        typeof(TypeCatalogue).Assembly, typeof(PivraRoot).Assembly, typeof(GameContent).Assembly,
    ];

    /// <summary>Statics that are not a run's state, each with the reason (full type name, a dot, the field).</summary>
    static readonly Dictionary<string, string> allowed = Allow(
        ("a list of resets, filled once per class as each class is first used; a run's reset must keep it",
        [
            "Engine.EngineLoop.resetHandlers", "KestruneTools.FrameworkStatics.resets", "Pivra.PivraStatics.resets",
            "KestruneTools.SettingsRegistry.cacheResets",
        ]),
        ("a cache of what reflection finds on a type, the same in every run",
        [
            "Engine.Cloner.fieldCache", "Engine.Cloner.plainFieldCache", "Engine.Cloner.collectionCopiers", "Engine.ClassFactory.makers",
            "Engine.ComponentTypeInfo.cache", "Engine.Entities.ComponentTypeRegistry.byType",
            "Engine.Entities.StoredTypeOf`1.stored", "Engine.ComponentClass`1.answers", "Engine.ComponentTypeInfo.classesNumbered", "KestruneTools.ECSGame.ControllerNumbers.given", "KestruneTools.ECSGame.ControllerNumber`1.number",
            "KestruneTools.ECSGame.DataMigration.SavedLayout+EnumLeaf.byType",
            "KestruneTools.ECSGame.DataMigration.UnversioningConverter.types",
            "KestruneTools.ECSGame.DataMigration.UnversioningConverter.structTypes",
            "KestruneTools.ECSGame.DataMigration.UnversioningConverter.componentTypeSet",
            "KestruneTools.ECSGame.DataMigration.UnversioningConverter.bufferTypeSet",
            "KestruneTools.ECSGame.DataMigration.UnversioningConverter.fieldsByType",
            "KestruneTools.ECSGame.DataMigration.UnversioningConverter.genericAddComponent",
            "KestruneTools.ECSGame.DataMigration.UnversioningConverter.genericSetComponent",
            "KestruneTools.ECSGame.DataMigration.UnversioningConverter.genericGetComponent",
            "KestruneTools.ECSGame.DataMigration.WorldMetaDataUtils.fieldsByType",
        ]),
        ("a cache of the type catalogue's lists, rebuilt whenever the catalogue it was built from is not the current one",
        [
            "KestruneTools.ECSGame.DataMigration.WorldMetaDataUtils.builtFrom",
            "KestruneTools.ECSGame.DataMigration.WorldMetaDataUtils._allStructTypes",
            "KestruneTools.ECSGame.DataMigration.WorldMetaDataUtils._componentTypes",
            "KestruneTools.ECSGame.DataMigration.WorldMetaDataUtils._bufferItemTypes",
            "KestruneTools.ECSGame.DataMigration.WorldMetaDataUtils._serializedStructs",
            "KestruneTools.ECSGame.DataMigration.WorldMetaDataUtils._enumTypes",
        ]),
        ("the font files and their metrics, read from the program's own resources and the same in every run",
        [
            "Pivra.Content.ContentFonts.regularFile", "Pivra.Content.ContentFonts.boldFile",
            "Pivra.Content.ContentFonts.regularMetricsCache", "Pivra.Content.ContentFonts.boldMetricsCache",
        ]),
        ("a scratch buffer, cleared or overwritten before each use",
        [
            "Engine.Physics2D.EdgeCollider2D.scratch", "Engine.Physics2D.PhysicsRuntime.pointScratch",
            "Engine.UI.ExecuteEvents.scratch", "Engine.UI.UIQuad.corners", "Engine.UI.Canvas.sortScratch",
            "Engine.Rendering.SpriteGrid.scratch", "Engine.Rendering.RenderPipeline.near",
            "Engine.Physics2D.Physics2D.shapes", "Engine.Physics2D.PhysicsRuntime.listeners",
            "Engine.Rendering.RenderPipeline.layerBits",
            "Pivra.Content.ContentTextMetrics.lines",
            "KestruneTools.StringUtils.sb", "KestruneTools.StringUtils.d", "KestruneTools.Utils.sb",
            "KestruneTools.Utils.pcSB", "KestruneTools.Utils.toRemove", "KestruneTools.ECSGame.ECSUtils.text",
            "KestruneTools.DebugTools.SceneDisablingView.sb", "KestruneTools.ECSGame.Tutorial.Highlighter.corners",
            "KestruneTools.ECSGame.DataMigration.UnversioningConverter.indents",
        ]),
        ("a counter that only grows: objects keep stamps from it to see a change, so taking it back to its start " +
         "could make a stale stamp look current; runs compare stamps only with each other",
        [
            "Engine.SceneRuntime.sequenceCounter", "Engine.SceneRuntime.hierarchyVersion", "Engine.Transform.versionCounter", "Engine.Transform.shapeStamps",
            "Engine.UI.RectTransform.<shapeVersion>k__BackingField", "Engine.UI.RectTransform.passId",
            "Engine.Rendering.CameraView.stamps", "Engine.Rendering.Sprite.<changes>k__BackingField",
            "Engine.Rendering.SpriteGrid.stamp", "Engine.Rendering.SpriteGrid.version",
            "Engine.Rendering.SpriteGrid.spriteChangesSeen", "Engine.Resources.<version>k__BackingField",
        ]),
        ("a cache of the last look-up, used only while the stamp or key it was made for is the current one",
        [
            "Engine.Rendering.SpriteGrid.keptX0", "Engine.Rendering.SpriteGrid.keptX1",
            "Engine.Rendering.SpriteGrid.keptY0", "Engine.Rendering.SpriteGrid.keptY1",
            "Engine.Rendering.SpriteGrid.keptVersion", "Engine.Input.viewedTouches", "Engine.Input.touchView",
            "KestruneTools.UI.ScreenSettings.lookedUpModel", "KestruneTools.UI.ScreenSettings.lookedUp",
            "KestruneTools.UI.ScreenSettings.lookedUpFound", "KestruneTools.UI.ScreenSettings.lookedUpTop",
            "KestruneTools.ECSGame.DataMigration.CurrentWorldFile.plan",
        ]),
        ("a size the next buffer starts at, learned from the last one; it changes no output",
        ["KestruneTools.ECSGame.DataMigration.CurrentWorldFile.lastLength"]),
        ("a depth that is back at zero whenever a layout pass ends", ["Engine.UI.RectTransform.passDepth"]),
        ("the wall clock the debug timings read; only differences of its readings are used",
        ["KestruneTools.DebugTools.StopWatchByName._sw"]),
        ("a table of constants",
        [
            "KestruneTools.Utils.suffixes", "KestruneTools.UI.ScreenSettings.hardcodedNotchSize",
            "KestruneTools.Utils.useDot", "Pivra.Content.Sprites.WorldSprites.winter",
            "Engine.UI.InputField.DecimalMarks", "Engine.Canvas.FramePainter.cornerCos",
            "Engine.Canvas.FramePainter.cornerSin", "KestruneTools.StringUtils.digits",
            "KestruneTools.ECSGame.DataMigration.WorldMetaDataUtils.writePrimitive",
            "KestruneTools.ECSGame.DataMigration.WorldMetaDataUtils.readPrimitive",
            "KestruneTools.ECSGame.DataMigration.WorldMetaDataUtils.primitiveTypesHash",
            "Pivra.Content.Game.GameInterface.ballColors", "Pivra.Content.Game.GameInterface.lineColors",
            "Pivra.Content.Game.GameLines.bulbColors", "Pivra.Content.Game.GameThemes.looks",
            "Pivra.Content.Game.PerformanceContent.budgets", "Pivra.Content.GameContent.sceneNames",
            "Pivra.Content.Sprites.InterfaceSprites.themeLooks", "Pivra.Content.Sprites.SpriteLibrary.themes",
            "Pivra.Content.Sprites.SpriteLibrary.ballSkins",
        ]));

    /// <summary>
    /// Run state the test cannot change by itself, which a run fills: the scene's lists of components, the main
    /// thread's queue of posted work, the frame being described. The test plays that much of a run (a live
    /// component with every callback, work posted, a frame drawn) and checks the reset brings each back to how a
    /// fresh run has it.
    /// </summary>
    static readonly string[] filledByARun =
    [
        "Engine.SceneRuntime.frameList", "Engine.SceneRuntime.lateFrameList", "Engine.SceneRuntime.physicsList",
        "Engine.SceneRuntime.appPauseList", "Engine.SceneRuntime.appQuitList", "Engine.EngineLoop.context",
        "Engine.Rendering.RenderPipeline.<current>k__BackingField",
    ];

    sealed class EveryCallback : Component
    {
        protected override void OnFrame() { }
        protected override void OnLateFrame() { }
        protected override void OnPhysicsStep() { }
        protected override void OnAppPause(bool paused) { }
        protected override void OnAppQuit() { }
    }

    /// <summary>What the state only a run fills holds, by field name, as the engine reads it.</summary>
    static Dictionary<string, string> RunFilled(Dictionary<string, FieldInfo> fields) =>
        filledByARun.ToDictionary(n => n, n => fields[n].GetValue(null) switch
        {
            FrameDescription d => $"{d.width}x{d.height}, background {d.background}, {d.items.Count} items, frame {d.frame}",
            SynchronizationContext c => (bool)c.GetType().GetProperty("IsEmpty")!.GetValue(c)! ? "no work posted" : "work posted",
            object list => $"{Size(list)} components",
            null => "null",
        });

    static Dictionary<string, FieldInfo> RunFilledFields() =>
        AllTypes().SelectMany(t => StaticsOf(t).Select(f => (name: Name(t, f), f)))
            .Where(p => filledByARun.Contains(p.name)).ToDictionary(p => p.name, p => p.f);

    static Dictionary<string, string> Allow(params (string reason, string[] fields)[] groups)
    {
        var all = new Dictionary<string, string>();
        foreach (var (reason, fields) in groups)
            foreach (string f in fields) all.Add(f, reason);
        return all;
    }

    readonly GameHarness h = GameHarness.Fresh();

    public void Dispose() => h.Dispose();

    void FreshRun()
    {
        Log.ResetForTests();
        EngineLoop.Reset();
        Log.logged += h.log.Add;
        PlatformServices.ResetForTests(h.dataFolder);
        RandomSource.Seed(12345);
    }

    [Fact]
    public void Every_mutable_static_comes_back_with_the_reset()
    {
        List<(FieldInfo field, string name)> fields = MutableStatics(out List<string> problems);
        // Reading a field runs its class's static constructor, which may add the class's reset; the baseline is
        // what the reset leaves once every class has joined.
        foreach (var (field, _) in fields) field.GetValue(null);
        FreshRun();
        Dictionary<string, FieldInfo> runFilled = RunFilledFields();
        Assert.Equal(filledByARun.Length, runFilled.Count);
        Dictionary<string, string> fresh = RunFilled(runFilled);
        new SceneObject("Every callback").AddComponent<EveryCallback>();
        RenderPipeline.AddAfterRender(static frame => frame.Add(new DrawItem()));
        Screen.SetSize(Screen.width + 10, Screen.height + 10);
        EngineLoop.RunFrame(1f / 60);
        EngineLoop.PostFromAnyThread(static () => { });
        Dictionary<string, string> played = RunFilled(runFilled);
        foreach (string name in filledByARun)
            Assert.True(played[name] != fresh[name], $"{name}: the run the test played left it as a fresh run has it ({fresh[name]})");
        FreshRun();
        foreach (var (name, now) in RunFilled(runFilled))
            if (now != fresh[name]) problems.Add($"{name}: {now} where a fresh run has {fresh[name]}");

        var checks = new List<(string name, Func<object?, string?> check)>();
        foreach (var (field, name) in fields)
        {
            try
            {
                Func<object?, string?>? check = Disturb(field);
                if (check != null) checks.Add((name, check));
            }
            catch (Exception e) when (e is NotSupportedException or TargetInvocationException or ArgumentException)
            {
                problems.Add($"{name}: the test cannot change it ({e.Message}); allow-list it with the reason it is not run state");
            }
        }
        Assert.True(checks.Count > 100, $"only {checks.Count} statics were changed");

        FreshRun();

        var byName = fields.ToDictionary(f => f.name, f => f.field);
        foreach (var (name, check) in checks)
            if (check(byName[name].GetValue(null)) is string kept) problems.Add($"{name}: {kept}");
        Assert.True(problems.Count == 0, HowToRegister + "\n  " + string.Join("\n  ", problems));
    }

    [Fact]
    public void The_allow_list_names_only_statics_that_exist()
    {
        var names = new HashSet<string>();
        foreach (Type t in AllTypes())
            foreach (FieldInfo f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                names.Add(Name(t, f));
        List<string> gone = allowed.Keys.Concat(filledByARun).Where(k => !names.Contains(k)).ToList();
        Assert.True(gone.Count == 0, "allowed statics that no longer exist: " + string.Join(", ", gone));
    }

    /// <summary>
    /// Every static field that can hold a run's state: not a constant, not an immutable kind held read-only, not
    /// in a compiler-made class (lambda caches), not allowed; a generic class's fields once per closed type.
    /// </summary>
    static List<(FieldInfo field, string name)> MutableStatics(out List<string> problems)
    {
        problems = new List<string>();
        var owners = new List<Type>();
        var generics = new HashSet<Type>();
        foreach (Type t in AllTypes())
        {
            if (!HasStatics(t)) continue;
            if (t.IsGenericTypeDefinition) generics.Add(t);
            else owners.Add(t);
        }
        var closed = ClosedTypes(generics);
        foreach (Type g in generics)
        {
            var mine = closed.Where(c => c.GetGenericTypeDefinition() == g).ToList();
            if (mine.Count == 0 && StaticsOf(g).Any(f => !allowed.ContainsKey(Name(g, f))))
                problems.Add($"{g.FullName}: no closed type of it found, so its statics went unchecked");
            owners.AddRange(mine);
        }

        var list = new List<(FieldInfo, string)>();
        foreach (Type t in owners)
            foreach (FieldInfo f in StaticsOf(t))
            {
                Type definition = t.IsGenericType ? t.GetGenericTypeDefinition() : t;
                if (allowed.ContainsKey(Name(definition, f)) || filledByARun.Contains(Name(definition, f))) continue;
                if (f.IsInitOnly && Unchangeable(f.FieldType)) continue;
                list.Add((f, Name(t, f)));
            }
        return list;
    }

    static IEnumerable<Type> AllTypes() =>
        assemblies.SelectMany(a => a.GetTypes()).Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.FullName!.Contains('<'));

    static bool HasStatics(Type t) => StaticsOf(t).Any();

    static IEnumerable<FieldInfo> StaticsOf(Type t) =>
        t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsLiteral);

    static string Name(Type t, FieldInfo f) => $"{(t.IsGenericType && !t.IsGenericTypeDefinition ? Readable(t) : t.FullName)}.{f.Name}";

    static string Readable(Type t) => t.IsGenericType
        ? $"{t.GetGenericTypeDefinition().FullName}[{string.Join(", ", t.GetGenericArguments().Select(Readable))}]"
        : t.FullName ?? t.Name;

    /// <summary>
    /// A kind of value that nothing can change once made: a number, an enumeration, a string, a type, an encoding,
    /// an immutable or frozen collection of such, a struct whose fields are all such. A struct or tuple holding a
    /// collection, a read-only view (it may stand over a list that code fills), a delegate (its closure may hold
    /// state) and a field typed object are not: the test looks at what they hold.
    /// </summary>
    static bool Unchangeable(Type t) => Unchangeable(t, new HashSet<Type>());

    static bool Unchangeable(Type t, HashSet<Type> visiting)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || typeof(Type).IsAssignableFrom(t) ||
            typeof(Encoding).IsAssignableFrom(t)) return true;
        if (!visiting.Add(t)) return true;
        // The compiler's read-only wrapper of a collection expression holds a collection nothing else can reach.
        if (t.Namespace is "System.Collections.Immutable" or "System.Collections.Frozen" ||
            (t.IsDefined(typeof(CompilerGeneratedAttribute)) && t.Name.StartsWith("<>z__ReadOnly", StringComparison.Ordinal)))
            return t.GetGenericArguments().All(a => Unchangeable(a, visiting));
        return t.IsValueType && !t.ContainsGenericParameters &&
               t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).All(f => Unchangeable(f.FieldType, visiting));
    }

    /// <summary>The closed types of the generic classes that the program's types name: base types, interfaces,
    /// and the types of fields, properties and method signatures, with their type arguments.</summary>
    static HashSet<Type> ClosedTypes(HashSet<Type> generics)
    {
        var found = new HashSet<Type>();
        var seen = new HashSet<Type>();
        void Visit(Type? t)
        {
            if (t == null || !seen.Add(t)) return;
            if (t.HasElementType) { Visit(t.GetElementType()); return; }
            if (!t.IsGenericType) return;
            foreach (Type a in t.GetGenericArguments()) Visit(a);
            if (!t.ContainsGenericParameters && generics.Contains(t.GetGenericTypeDefinition())) found.Add(t);
            Visit(t.BaseType);
        }
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (Type t in AllTypes())
        {
            for (Type? b = t.BaseType; b != null; b = b.BaseType) Visit(b);
            foreach (Type i in t.GetInterfaces()) Visit(i);
            foreach (FieldInfo f in t.GetFields(all)) Visit(f.FieldType);
            foreach (PropertyInfo p in t.GetProperties(all)) Visit(p.PropertyType);
            foreach (MethodInfo m in t.GetMethods(all))
            {
                Visit(m.ReturnType);
                foreach (ParameterInfo p in m.GetParameters()) Visit(p.ParameterType);
            }
        }
        return found;
    }

    /// <summary>Changes the field (a collection or array held read-only, in place) and returns the check that
    /// the reset brought it back: null when it did, else what it kept. Null when nothing can change it.</summary>
    static Func<object?, string?>? Disturb(FieldInfo field)
    {
        object? start = field.GetValue(null);
        if (field.IsInitOnly) return start == null ? null : DisturbHeld(start);
        // A struct or tuple holding references: the collections it holds change in place and the field changes
        // too; the reset may put back a fresh value or empty the one it has, so the check compares shapes, not
        // references. Another object it holds is replaced with the field, as a plain reference field is.
        if (field.FieldType.IsValueType && !Unchangeable(field.FieldType))
        {
            string shape = Shape(start);
            if (start != null)
                try { DisturbHeld(start); }
                catch (NotSupportedException) { }
            field.SetValue(null, Different(field.FieldType, start));
            return now => Shape(now) == shape ? null : $"{Shape(now)} where a fresh run has {shape}";
        }
        // A collection is filled where it stands: a reset may empty it or replace it.
        if (start is ICollection or StringBuilder)
        {
            int size = Size(start);
            Func<object?, string?>? inPlace = DisturbInPlace(start);
            if (inPlace == null) return null;
            return now => ReferenceEquals(now, start) ? inPlace(now)
                : now == null ? $"null where a fresh run has a {start.GetType().Name}"
                : Size(now) == size ? null : $"holds {Size(now)} items where a fresh run has {size}";
        }

        object? changed = Different(field.FieldType, start);
        field.SetValue(null, changed);
        int startSize = Size(start);
        return now =>
        {
            if (start == null || start is string || field.FieldType.IsValueType)
                return Equals(now, start) ? null : $"{Show(now)} where a fresh run has {Show(start)}";
            if (now == null) return $"null where a fresh run has a {start.GetType().Name}";
            if (ReferenceEquals(now, changed)) return "kept the value the test set";
            if (now.GetType() != start.GetType()) return $"a {now.GetType().Name} where a fresh run has a {start.GetType().Name}";
            return Size(now) == startSize ? null : $"holds {Size(now)} items where a fresh run has {startSize}";
        };
    }

    /// <summary>
    /// Changes what a value held read-only holds: a collection in place, the references a struct or tuple holds,
    /// the state a delegate's closure or target holds; nothing for a value nothing can change. Throws
    /// NotSupportedException for what the test cannot change (a read-only view, an object that is not a
    /// collection), so the field is named.
    /// </summary>
    static Func<object?, string?>? DisturbHeld(object value)
    {
        Type t = value.GetType();
        if (Unchangeable(t) || t == typeof(object)) return null;
        if (value is Delegate d)
        {
            var checks = new List<Func<object?, string?>>();
            foreach (Delegate one in d.GetInvocationList())
            {
                object? target = one.Target;
                if (target == null) continue;
                Func<object?, string?>? check = target.GetType().IsDefined(typeof(CompilerGeneratedAttribute))
                    ? DisturbFields(target, settable: true)
                    : DisturbHeld(target);
                if (check != null) checks.Add(check);
            }
            return Combine(checks, "the delegate's state");
        }
        if (t.IsValueType) return DisturbFields(value, settable: false);
        if (value is IList { IsReadOnly: true } or IDictionary { IsReadOnly: true } ||
            (value is not ICollection && t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition().Name.StartsWith("IReadOnly", StringComparison.Ordinal))
             && t.GetMethod("Add") == null))
            throw new NotSupportedException($"a read-only view ({t.Name}) over what the test cannot reach");
        return DisturbInPlace(value);
    }

    /// <summary>The fields of a struct or a closure: references disturbed where they stand, and for a closure,
    /// whose captured variables the code may assign, its other fields set to other values.</summary>
    static Func<object?, string?>? DisturbFields(object holder, bool settable)
    {
        var checks = new List<Func<object?, string?>>();
        foreach (FieldInfo f in holder.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            object? held = f.GetValue(holder);
            Func<object?, string?>? check;
            if (settable && (f.FieldType.IsValueType || f.FieldType == typeof(string) || held == null))
            {
                string shape = Shape(held);
                f.SetValue(holder, Different(f.FieldType, held));
                check = _ => Shape(f.GetValue(holder)) == shape ? null : $"{Shape(f.GetValue(holder))} where a fresh run has {shape}";
            }
            else check = held == null || Unchangeable(f.FieldType) ? null : DisturbHeld(held);
            if (check != null) checks.Add(now => check(now) is string kept ? $"{f.Name}: {kept}" : null);
        }
        return Combine(checks, null);
    }

    static Func<object?, string?>? Combine(List<Func<object?, string?>> checks, string? what) =>
        checks.Count == 0 ? null
            : now => checks.Select(c => c(now)).FirstOrDefault(k => k != null) is string kept ? (what == null ? kept : $"{what}: {kept}") : null;

    /// <summary>What a comparison of two runs looks at: numbers and strings by value, a collection by its kind
    /// and size, a struct by its fields, another object by its class.</summary>
    static string Shape(object? value, int depth = 0)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return $"\"{s}\"";
            case ICollection c: return $"{c.GetType().Name} of {c.Count}";
            case StringBuilder b: return $"text of {b.Length}";
        }
        Type t = value.GetType();
        if (t.IsPrimitive || t.IsEnum || !t.IsValueType || depth > 4) return t.IsValueType ? value.ToString() ?? t.Name : $"{t.Name} of {Size(value)}";
        return "(" + string.Join(", ", t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => Shape(f.GetValue(value), depth + 1))) + ")";
    }

    static Func<object?, string?>? DisturbInPlace(object value)
    {
        switch (value)
        {
            case Array { Length: 0 }:
                return null;
            case Array array:
            {
                object? first = array.GetValue(0);
                Type element = array.GetType().GetElementType()!;
                if (first != null && !element.IsValueType && first is not string)
                {
                    Func<object?, string?>? inner = DisturbInPlace(first);
                    return inner == null ? null : _ => inner(array.GetValue(0)) is string kept ? "[0]: " + kept : null;
                }
                array.SetValue(Different(element, first), 0);
                return _ => Equals(array.GetValue(0), first) ? null : $"[0] is {Show(array.GetValue(0))} where a fresh run has {Show(first)}";
            }
            case StringBuilder text:
            {
                int length = text.Length;
                text.Append("changed");
                return _ => text.Length == length ? null : $"holds \"{text}\" where a fresh run holds {length} characters";
            }
            case IDictionary dictionary:
            {
                int count = dictionary.Count;
                Type[] kv = dictionary.GetType().GetGenericArguments();
                object key = NewKey(kv[0], dictionary.Contains);
                dictionary.Add(key, Instance(kv[1]));
                return _ => dictionary.Count == count ? null : $"holds {dictionary.Count} entries where a fresh run has {count}";
            }
            case IList list:
            {
                int count = list.Count;
                Type element = list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : typeof(object);
                list.Add(Instance(element));
                return _ => list.Count == count ? null : $"holds {list.Count} items where a fresh run has {count}";
            }
        }
        Type t = value.GetType();
        MethodInfo? add = new[] { "Add", "Push", "Enqueue" }
            .Select(n => t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .FirstOrDefault(m => m.Name == n && m.GetParameters().Length == 1))
            .FirstOrDefault(m => m != null);
        PropertyInfo? countProperty = t.GetProperty("Count", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (add == null || countProperty == null) throw new NotSupportedException($"a {t.Name} held read-only, not a collection");
        int before = (int)countProperty.GetValue(value)!;
        add.Invoke(value, [Instance(add.GetParameters()[0].ParameterType)]);
        return _ =>
        {
            int after = (int)countProperty.GetValue(value)!;
            return after == before ? null : $"holds {after} items where a fresh run has {before}";
        };
    }

    static int Size(object? value) => value switch
    {
        ICollection c => c.Count,
        StringBuilder s => s.Length,
        _ => value?.GetType().GetProperty("Count")?.GetValue(value) as int? ?? 0,
    };

    static string Show(object? value) => value switch { null => "null", string s => $"\"{s}\"", _ => value.ToString() ?? value.GetType().Name };

    /// <summary>A value of the type other than the given one.</summary>
    static object? Different(Type t, object? than)
    {
        if (Nullable.GetUnderlyingType(t) is Type inner) return than == null ? Different(inner, null) : null;
        if (t == typeof(bool)) return !(bool)(than ?? false);
        if (t.IsEnum)
        {
            foreach (object v in Enum.GetValues(t)) if (!Equals(v, than)) return v;
            return Enum.ToObject(t, Convert.ToInt64(than) + 1);
        }
        if (t.IsPrimitive)
        {
            object seven = Convert.ChangeType(7, t);
            return Equals(seven, than) ? Convert.ChangeType(8, t) : seven;
        }
        if (t == typeof(string)) return "changed" == (string?)than ? "changed again" : "changed";
        if (t.IsValueType)
        {
            object blank = RuntimeHelpers.GetUninitializedObject(t);
            if (!Equals(blank, than)) return blank;
            FieldInfo first = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).First();
            first.SetValue(blank, Different(first.FieldType, first.GetValue(blank)));
            return blank;
        }
        // A reference that a fresh run sets is changed to another object of its class, not to null: resets may
        // use the value they replace (the active scene's objects are destroyed).
        return than == null ? Instance(t) : Instance(than.GetType());
    }

    static object NewKey(Type t, Func<object, bool> taken)
    {
        if (t == typeof(Type)) return typeof(StaticStateTests);
        for (int i = 0; ; i++)
        {
            object key = t == typeof(string) ? "changed " + i
                : t.IsPrimitive ? Convert.ChangeType(1000 + i, t)
                : t.IsEnum ? Enum.ToObject(t, 1000 + i)
                : Instance(t)!;
            if (!taken(key)) return key;
        }
    }

    /// <summary>A value of the type that is not null (a struct's default for a struct).</summary>
    static object? Instance(Type t)
    {
        if (t.IsValueType) return RuntimeHelpers.GetUninitializedObject(t);
        if (t == typeof(string)) return "changed";
        if (t.IsArray) return Array.CreateInstance(t.GetElementType()!, 1);
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            MethodInfo invoke = t.GetMethod("Invoke")!;
            ParameterExpression[] parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(t, Expression.Default(invoke.ReturnType), parameters).Compile();
        }
        if (typeof(Type).IsAssignableFrom(t)) return typeof(StaticStateTests);
        if (t.IsAssignableFrom(typeof(MethodInfo))) return typeof(StaticStateTests).GetMethod(nameof(Dispose));
        if (t.IsGenericType && (t.IsInterface || t.IsAbstract))
        {
            Type[] args = t.GetGenericArguments();
            Type? stand = args.Length == 1 ? typeof(List<>).MakeGenericType(args) : args.Length == 2 ? typeof(Dictionary<,>).MakeGenericType(args) : null;
            if (stand != null && t.IsAssignableFrom(stand)) return Activator.CreateInstance(stand);
        }
        if (t.IsInterface || t.IsAbstract)
        {
            Type? concrete = assemblies.Append(t.Assembly).SelectMany(a => a.GetTypes())
                .FirstOrDefault(c => !c.IsAbstract && !c.IsInterface && !c.ContainsGenericParameters && t.IsAssignableFrom(c));
            if (concrete == null) throw new NotSupportedException($"no concrete {t.Name} to set");
            t = concrete;
        }
        // Made by its simplest constructor where it has one (a component only through a scene, so not made).
        ConstructorInfo? simplest = typeof(Component).IsAssignableFrom(t) ? null
            : t.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).MinBy(c => c.GetParameters().Length);
        if (simplest != null)
        {
            object?[] args = simplest.GetParameters()
                .Select(p => p.ParameterType == typeof(string) ? "changed" : p.ParameterType.IsValueType ? RuntimeHelpers.GetUninitializedObject(p.ParameterType) : null)
                .ToArray();
            try { return simplest.Invoke(args); }
            catch (TargetInvocationException) { }
        }
        return RuntimeHelpers.GetUninitializedObject(t);
    }
}
