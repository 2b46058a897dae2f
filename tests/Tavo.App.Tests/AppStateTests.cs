using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Tavo.App.Delivery;
using Tavo.App.Tests.Support;
using Tavo.Platform;

namespace Tavo.App.Tests;

/// <summary>The one reset of the app's class-level state between tests forgets none of it.</summary>
[Collection(SceneStateCollection.Name)]
public sealed class AppStateTests
{
    // Class-level members the reset leaves alone on purpose, each with why.
    private static readonly Dictionary<string, string> LeftAlone = new()
    {
        [$"{nameof(CameraBlackScreen)}.{nameof(CameraBlackScreen.Unix_Epoch)}"] = "nothing ever assigns it: a constant the code declares as a field",
    };

    [Fact]
    public void The_reset_puts_every_class_level_field_of_the_app_back_to_its_value_at_the_start_of_the_process()
    {
        // A second copy of the app's assembly, never run, holds the start values: the initialisers as the compiler left them.
        var fresh = new AssemblyLoadContext("start values", isCollectible: true);
        try
        {
            var start = fresh.LoadFromAssemblyPath(typeof(Program).Assembly.Location);
            var members = ClassLevelMembers(typeof(Program).Assembly).Where(m => !LeftAlone.ContainsKey(Name(m))).ToArray();
            var before = members.Select(Read).ToArray();
            try
            {
                foreach (var member in members) Write(member, Dirty(member, Read(member)));
                AppState.Reset();

                var wrong = members
                    .Select(m => (Member: m, Expected: Read(ClassLevelMembers(start).Single(s => Name(s) == Name(m))), Actual: Read(m)))
                    .Where(x => !SameValue(x.Expected, x.Actual))
                    .Select(x => $"{Name(x.Member)}: {x.Actual ?? "null"} after the reset, {x.Expected ?? "null"} at the start")
                    .ToArray();
                Assert.True(wrong.Length == 0, "not put back by AppState.Reset:\n" + string.Join("\n", wrong));
            }
            finally
            {
                for (var i = 0; i < members.Length; i++) Write(members[i], before[i]);
            }
            Assert.All(LeftAlone.Keys, name => Assert.Contains(ClassLevelMembers(typeof(Program).Assembly), m => Name(m) == name));
        }
        finally
        {
            fresh.Unload();
        }
    }

    // Public static fields that can be assigned, and public static properties with a setter of any access.
    private static IEnumerable<MemberInfo> ClassLevelMembers(Assembly assembly)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes().Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute))))
        {
            foreach (var field in type.GetFields(flags).Where(f => !f.IsInitOnly && !f.IsLiteral)) yield return field;
            foreach (var property in type.GetProperties(flags).Where(p => p.SetMethod is not null)) yield return property;
        }
    }

    private static string Name(MemberInfo member) => $"{member.DeclaringType!.Name}.{member.Name}";

    private static object? Read(MemberInfo member) => member is FieldInfo f ? f.GetValue(null) : ((PropertyInfo)member).GetValue(null);

    private static void Write(MemberInfo member, object? value)
    {
        if (member is FieldInfo f) f.SetValue(null, value);
        else ((PropertyInfo)member).SetValue(null, value);
    }

    // A value of the member's type other than its current one, so a reset that skips the member shows.
    private static object Dirty(MemberInfo member, object? current)
    {
        var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
        type = Nullable.GetUnderlyingType(type) ?? type;
        return current switch
        {
            bool b => !b,
            int i => i + 7,
            float x => x + 7,
            double x => x + 7,
            string s => s + " (dirty)",
            DateTime t => t.AddDays(1),
            ScreenRect r => new ScreenRect(r.X + 1, r.Y + 2, r.Width + 3, r.Height + 4),
            Enum e => Enum.ToObject(type, Convert.ToInt64(e) + 1),
            _ when typeof(Delegate).IsAssignableFrom(type) => Delegate.CreateDelegate(type, typeof(AppStateTests).GetMethod(nameof(Nothing), BindingFlags.NonPublic | BindingFlags.Static)!),
            _ when type.IsClass => RuntimeHelpers.GetUninitializedObject(type),
            _ => throw new NotSupportedException($"{Name(member)}: no other value of {type.Name} to try; add one here"),
        };
    }

    private static void Nothing() { }

    // The fresh copy's enums are types of their own: they compare by number.
    private static bool SameValue(object? expected, object? actual) =>
        expected is Enum e && actual is Enum a ? Convert.ToInt64(e) == Convert.ToInt64(a) : Equals(expected, actual);
}
