using System.Reflection;
using System.Reflection.Emit;
using System.Text.RegularExpressions;
using Crashfield.Platform.Scene;
using Crashfield.State;

namespace Crashfield.Tests.Architecture;

/// <summary>
/// The two boundaries of the code: the engine layer knows nothing of the game, and <c>state/</c> (which every
/// subsystem uses) uses nothing of the game above it.
/// </summary>
public class LayeringTests
{
    private static readonly Assembly Engine = typeof(GameObject).Assembly;
    private static readonly Assembly Game = typeof(Zabrin).Assembly;

    // Words of the game that an engine needs never say, in code or in comments.
    private static readonly string[] GameWords =
        ["Zabrin", "coin", "coins", "chaser", "chasers", "power-up", "powerup", "garage", "mutator", "car", "cars",
         "meteor", "turret", "traffic", "trafic", "Crashfield.Run", "Crashfield.State", "Crashfield.Content"];

    [Fact]
    public void EngineLayer_NamesNothingOfTheGame()
    {
        Assert.DoesNotContain(Engine.GetReferencedAssemblies(), a => a.Name == Game.GetName().Name);

        // Every type the game declares, by its exact name (unless the engine has the same word), and the game's own words in any case.
        // Names the engine itself uses for a type or a member (Layers, Kind, Layout) are its own words too.
        const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var engineNames = Engine.GetTypes()
            .SelectMany(e => e.GetMembers(any).Select(m => m.Name).Append(e.Name.Split('`')[0]))
            .ToHashSet();
        var typeNames = Game.GetTypes()
            .Where(t => t.Namespace != null && !t.Name.Contains('<') && t.Name.Length >= 4)
            .Select(t => t.Name.Split('`')[0])
            .Where(n => !engineNames.Contains(n))
            .Distinct();
        var type = new Regex(@"(?<![\w.])(" + string.Join("|", typeNames.Select(Regex.Escape)) + @")(?!\w)");
        var word = new Regex(@"(?<![\w-])(" + string.Join("|", GameWords.Select(Regex.Escape)) + @")(?![\w-])",
            RegexOptions.IgnoreCase);

        var found = new List<string>();
        foreach (var file in SourceFiles("src/Crashfield.Platform"))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
                foreach (Match m in type.Matches(CodeOf(lines[i])).Concat(word.Matches(lines[i])))
                    found.Add($"{Path.GetFileName(file)}:{i + 1}: {m.Value}");
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    // A line's code and the types its comments refer to, without prose or string literals, where an English word
    // ("Layers are 0 to 31") may happen to be the name of a game type.
    private static string CodeOf(string line)
    {
        int comment = line.IndexOf("//", StringComparison.Ordinal);
        string code = comment < 0 ? line : line[..comment];
        string refs = comment < 0 ? "" : string.Join(" ", Regex.Matches(line[comment..], "cref=\"([^\"]*)\"").Select(m => m.Groups[1].Value));
        return Regex.Replace(code, "\"(\\\\.|[^\"\\\\])*\"", "\"\"") + " " + refs;
    }

    [Fact]
    public void State_UsesOnlyItselfTheEngineAndTheBaseLibrary()
    {
        var state = Game.GetTypes().Where(t => t.Namespace == typeof(Zabrin).Namespace).ToArray();
        Assert.Contains(typeof(CarCatalogue), state);

        var above = new SortedSet<string>();
        foreach (var type in state)
        {
            Check(type.BaseType, type.Name, above);
            foreach (var i in type.GetInterfaces()) Check(i, type.Name, above);
            const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                     BindingFlags.Static | BindingFlags.DeclaredOnly;
            foreach (var f in type.GetFields(all)) Check(f.FieldType, $"{type.Name}.{f.Name}", above);
            foreach (var m in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
            {
                string where = $"{type.Name}.{m.Name}";
                if (m is MethodInfo mi) Check(mi.ReturnType, where, above);
                foreach (var p in m.GetParameters()) Check(p.ParameterType, where, above);
                foreach (var used in TypesUsedBy(m)) Check(used, where, above);
            }
        }
        Assert.True(above.Count == 0, string.Join("\n", above));
    }

    [Fact]
    public void Content_HoldsNoComponent_EveryBehaviourLivesInItsSubsystem()
    {
        var inContent = Game.GetTypes()
            .Where(t => t.Namespace != null && t.Namespace.StartsWith("Crashfield.Content", StringComparison.Ordinal))
            .Where(t => typeof(Component).IsAssignableFrom(t))
            .Select(t => t.FullName)
            .ToArray();
        Assert.True(inContent.Length == 0, "components in content/: " + string.Join(", ", inContent));
    }

    /// <summary>A type from the game outside state/ is a use from above.</summary>
    private static void Check(Type? t, string where, SortedSet<string> above)
    {
        while (t != null && (t.IsArray || t.IsByRef || t.IsPointer)) t = t.GetElementType();
        if (t == null) return;
        if (t.IsGenericType && !t.IsGenericTypeDefinition)
            foreach (var arg in t.GetGenericArguments()) Check(arg, where, above);
        if (t.IsGenericParameter || t.Assembly != Game) return;
        var outer = t;
        while (outer.DeclaringType != null) outer = outer.DeclaringType;
        if (outer.Namespace == typeof(Zabrin).Namespace || outer.Name.StartsWith('<')) return;
        above.Add($"{where} uses {t.FullName}");
    }

    // Operand sizes of every IL opcode, for walking a method body token by token.
    private static readonly Dictionary<short, OpCode> OpCodeByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The declaring types of every method, field and type a method's body names.</summary>
    private static IEnumerable<Type> TypesUsedBy(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null) yield break;
        var module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int pc = 0;
        while (pc < il.Length)
        {
            short value = il[pc] == 0xFE ? (short)(0xFE00 | il[pc + 1]) : il[pc];
            pc += il[pc] == 0xFE ? 2 : 1;
            var op = OpCodeByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget: case OperandType.ShortInlineI: case OperandType.ShortInlineVar: pc += 1; break;
                case OperandType.InlineVar: pc += 2; break;
                case OperandType.InlineI8: case OperandType.InlineR: pc += 8; break;
                case OperandType.InlineSwitch: pc += 4 + 4 * BitConverter.ToInt32(il, pc); break;
                case OperandType.InlineMethod: case OperandType.InlineField: case OperandType.InlineType: case OperandType.InlineTok:
                {
                    int token = BitConverter.ToInt32(il, pc);
                    pc += 4;
                    var member = module.ResolveMember(token, typeArgs, methodArgs);
                    if (member is Type t) yield return t;
                    else if (member?.DeclaringType != null) yield return member.DeclaringType;
                    if (member is FieldInfo f) yield return f.FieldType;
                    if (member is MethodInfo mi) yield return mi.ReturnType;
                    break;
                }
                default: pc += 4; break;
            }
        }
    }

    private static IEnumerable<string> SourceFiles(string folder)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Crashfield.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Directory.EnumerateFiles(Path.Combine(dir!.FullName, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") &&
                        !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));
    }
}
