/*
 * Resolves each method of the game assembly to a source folder and then looks for references that
 * cross from rule code to the other side. ReadMethodFolders builds the token-to-folder map from
 * the debug symbols, and ReadTypeFolders groups that map by declaring type. Violations walks both
 * maps for one folder and sends each method through References, which decodes the body with Tokens
 * and judges what it finds with IsForbidden and IsForbiddenMethod. The opcode tables must be
 * filled before a body is decoded, which the static constructor does.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Phom.Tests.Architecture;

/// <summary>
/// The rule code (cards, melds, the computer's decisions) shares the game's assembly and namespace with the
/// table, so the boundary is read from the build itself: every method is placed in its source folder through
/// the debug symbols, and the rule methods' signatures, locals and instructions must not name a member or
/// type of the table, the settlement, the screens, the statistics or the engine.
/// </summary>
public partial class RuleBoundaryTests
{
    /// <summary>
    /// These names are compared with the directory that SourceFolder captures, so they must match
    /// the directories directly under src/Phom exactly, including case.
    /// </summary>
    private static readonly string[] RuleFolders = ["Cards", "Melds", "Players"];
    private static readonly string[] ForbiddenFolders = ["Table", "Settlement", "Screens", "Statistics"];
    private const string EngineNamespace = "Phom.Platform.Engine";

    private static readonly Assembly Game = typeof(BC).Assembly;
    /// <summary>
    /// Both maps are built on first use, so missing symbols fail an assertion inside a test and not
    /// in the type initializer. TypeFolders reads MethodFolders, never the reverse.
    /// </summary>
    private static readonly Lazy<Dictionary<int, string>> MethodFolders = new(ReadMethodFolders);
    private static readonly Lazy<Dictionary<Type, HashSet<string>>> TypeFolders = new(ReadTypeFolders);

    [Fact]
    public void Cards_melds_and_players_reach_nothing_of_the_table_settlement_screens_statistics_or_engine()
    {
        // A renamed or emptied rule folder would yield no violations and pass unnoticed, so each
        // folder must first own at least one method.
        foreach (var folder in RuleFolders)
            Assert.Contains(folder, MethodFolders.Value.Values);

        var violations = RuleFolders.SelectMany(Violations).ToList();
        Assert.True(violations.Count == 0, string.Join("\n", violations));
    }

    [Fact]
    public void The_scan_sees_the_table_where_it_is_used()
    {
        // The table's own adapters read its seen-card table and seats: a scan that missed them would pass anything.
        var seen = Violations("Table").ToList();
        // A reported line has the form "Table: KiemTraCa.soCayCoTheAn ->
        // BanChoi.mangCacBaiDaDanh", so matching both names in one line proves that this method
        // was decoded down to that member.
        Assert.Contains(seen, v => v.Contains("KiemTraCa.soCayCoTheAn") && v.Contains("BanChoi.mangCacBaiDaDanh"));
        Assert.Contains(seen, v => v.Contains("TinhAn.An") && v.Contains("ChoNgoi"));
    }

    private static IEnumerable<string> Violations(string folder)
    {
        var module = Game.ManifestModule;
        foreach (var (token, f) in MethodFolders.Value)
        {
            if (f != folder) continue;
            // Metadata tokens have meaning only within their own module, so they are resolved
            // against the game's manifest module, the one whose symbols were read.
            var method = module.ResolveMethod(token)!;
            var name = $"{method.DeclaringType?.Name}.{method.Name}";
            foreach (var (what, bad) in References(method))
                if (bad) yield return $"{folder}: {name} -> {what}";
        }
        foreach (var (type, folders) in TypeFolders.Value)
        {
            // Bases, interfaces and fields are judged only for a type whose mapped methods all lie
            // in this folder. A partial type spread over several folders has no single side, so
            // only its methods count.
            if (!folders.SetEquals([folder])) continue;
            foreach (var t in type.GetInterfaces().Append(type.BaseType))
                if (t != null && IsForbidden(t)) yield return $"{folder}: {type.Name} derives from {t.Name}";
            // DeclaredOnly leaves out inherited fields, which belong to the base type; the base
            // itself is judged just above.
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (IsForbidden(field.FieldType)) yield return $"{folder}: {type.Name}.{field.Name} is a {field.FieldType.Name}";
        }
    }

    // Every type and member a method names, with whether it lies on the far side of the boundary.
    private static IEnumerable<(string what, bool bad)> References(MethodBase method)
    {
        // A constructor is a MethodBase but not a MethodInfo and has no return type to judge.
        if (method is MethodInfo mi) yield return (mi.ReturnType.Name, IsForbidden(mi.ReturnType));
        foreach (var p in method.GetParameters()) yield return (p.ParameterType.Name, IsForbidden(p.ParameterType));
        var body = method.GetMethodBody();
        // Abstract and extern methods have no body, so their signature is all there is to check.
        if (body == null) yield break;
        foreach (var local in body.LocalVariables) yield return (local.LocalType.Name, IsForbidden(local.LocalType));

        // A token in generic code can refer to the type parameters of the enclosing type or
        // method, and ResolveMember needs these arguments to resolve it. Constructors answer false
        // to IsGenericMethod, which keeps GetGenericArguments from being called where it would
        // throw.
        var typeArgs = method.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        foreach (var token in Tokens(body.GetILAsByteArray()!))
        {
            var member = method.Module.ResolveMember(token, typeArgs, methodArgs);
            switch (member)
            {
                case Type t:
                    yield return (t.Name, IsForbidden(t));
                    break;
                case FieldInfo fi:
                    // A field counts through its owner or its type, so a field of a rule type that
                    // holds an engine object is caught too.
                    yield return ($"{fi.DeclaringType?.Name}.{fi.Name}", IsForbidden(fi.DeclaringType!) || IsForbidden(fi.FieldType));
                    break;
                case MethodBase mb:
                    yield return ($"{mb.DeclaringType?.Name}.{mb.Name}", IsForbiddenMethod(mb));
                    break;
            }
        }
    }

    private static bool IsForbiddenMethod(MethodBase mb)
    {
        // The method's own folder is asked first because IsForbidden lets a type pass when it
        // spans both sides: with folders Cards and Table, only this test catches a call to its
        // Table half. The module check is needed because a method of another assembly can carry
        // the same token number.
        if (mb.Module == Game.ManifestModule && MethodFolders.Value.TryGetValue(mb.MetadataToken, out var f) && ForbiddenFolders.Contains(f))
            return true;
        if (mb.DeclaringType != null && IsForbidden(mb.DeclaringType)) return true;
        if (mb is MethodInfo mi && IsForbidden(mi.ReturnType)) return true;
        return mb.GetParameters().Any(p => IsForbidden(p.ParameterType));
    }

    private static bool IsForbidden(Type t)
    {
        // Arrays, by-ref types and pointers are judged by what they wrap, so X[] and ref X count
        // as X.
        if (t.HasElementType) return IsForbidden(t.GetElementType()!);
        if (t.IsGenericParameter) return false;
        // A constructed generic is forbidden through its definition or through any argument:
        // List<X> is caught when X lies in Table, although List itself is outside the game.
        if (t.IsConstructedGenericType)
            return IsForbidden(t.GetGenericTypeDefinition()) || t.GetGenericArguments().Any(IsForbidden);
        if (t.Assembly != Game) return false;
        if (t.Namespace?.StartsWith(EngineNamespace, StringComparison.Ordinal) == true) return true;
        // The walk goes outwards and stops at the first type that has mapped methods, so a nested
        // type without any takes the side of its enclosing type. If no owner has any, the type
        // counts as allowed.
        for (var owner = t; owner != null; owner = owner.DeclaringType)
        {
            // A type lies on the far side when all its code does; a partial type spanning both sides is
            // judged method by method.
            if (TypeFolders.Value.TryGetValue(owner, out var folders) && folders.Count > 0)
                return folders.All(ForbiddenFolders.Contains);
        }
        return false;
    }

    /// <summary>
    /// Indexed by opcode byte: ldarg.0 (0x02) is OneByte[0x02], while ceq (0xFE 0x01) is
    /// TwoByte[0x01], the 0xFE prefix being dropped.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[0x100];
    private static readonly OpCode[] TwoByte = new OpCode[0x100];

    static RuleBoundaryTests()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            // OpCode.Value is a signed short, so ceq reads as -511; the cast turns it back into
            // 0xFE01 and keeps it out of the one-byte branch.
            var v = (ushort)op.Value;
            if (v < 0x100) OneByte[v] = op;
            else if ((v & 0xff00) == 0xfe00) TwoByte[v & 0xff] = op;
        }
    }

    // The metadata tokens of the member and type operands in a method body.
    private static IEnumerable<int> Tokens(byte[] il)
    {
        var pos = 0;
        while (pos < il.Length)
        {
            var op = il[pos] == 0xFE ? TwoByte[il[pos + 1]] : OneByte[il[pos]];
            // After the opcode, each case must advance by the exact width of the operand. One
            // wrong width would make operand bytes read as opcodes for the rest of the body.
            pos += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    yield return BitConverter.ToInt32(il, pos);
                    pos += 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    pos += 1;
                    break;
                case OperandType.InlineVar:
                    pos += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    pos += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch operand is a count followed by that many four-byte targets: three
                    // targets take 4 + 4 * 3 = 16 bytes.
                    pos += 4 + 4 * BitConverter.ToInt32(il, pos);
                    break;
                default:
                    // The remaining operands are four bytes wide: long branch targets, int and
                    // float constants, string and signature tokens. Those tokens are not yielded,
                    // since ResolveMember accepts only types and members.
                    pos += 4;
                    break;
            }
        }
    }

    /// <summary>
    /// For src/Phom/Table/XepHangPhom.cs the group is "Table". Both separators are accepted because
    /// symbols record paths as the building machine wrote them; a file directly in src/Phom does
    /// not match.
    /// </summary>
    [GeneratedRegex(@"src[/\\]Phom[/\\]([^/\\]+)[/\\]")]
    private static partial Regex SourceFolder();

    // Method token → the folder under src/Phom its code comes from, read from the portable debug symbols.
    private static Dictionary<int, string> ReadMethodFolders()
    {
        using var pe = new PEReader(File.OpenRead(Game.Location));
        Assert.True(pe.TryOpenAssociatedPortablePdb(Game.Location, path => File.Exists(path) ? File.OpenRead(path) : null,
            out var provider, out _), "no debug symbols beside " + Game.Location);
        using (provider)
        {
            var pdb = provider!.GetMetadataReader();
            var map = new Dictionary<int, string>();
            foreach (var h in pdb.MethodDebugInformation)
            {
                var info = pdb.GetMethodDebugInformation(h);
                var doc = info.Document;
                // The document is nil when a body spans several documents or has no sequence
                // points. The first point then decides the folder, and a method without points
                // yields a default point whose document is nil, so it is skipped.
                if (doc.IsNil)
                {
                    var first = info.GetSequencePoints().FirstOrDefault();
                    if (first.Document.IsNil) continue;
                    doc = first.Document;
                }
                var m = SourceFolder().Match(pdb.GetString(pdb.GetDocument(doc).Name));
                // Debug rows run parallel to the method definition rows, so converting the handle
                // gives the token that ResolveMethod accepts later.
                if (m.Success) map[MetadataTokens.GetToken(h.ToDefinitionHandle())] = m.Groups[1].Value;
            }
            return map;
        }
    }

    private static Dictionary<Type, HashSet<string>> ReadTypeFolders()
    {
        var map = new Dictionary<Type, HashSet<string>>();
        foreach (var (token, folder) in MethodFolders.Value)
        {
            var type = Game.ManifestModule.ResolveMethod(token)!.DeclaringType!;
            // A set holds more than one folder only for a partial type with methods in several,
            // which is what the SetEquals and All checks tell apart.
            if (!map.TryGetValue(type, out var set)) map[type] = set = [];
            set.Add(folder);
        }
        return map;
    }
}
