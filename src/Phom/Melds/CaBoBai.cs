namespace Phom;

/// <summary>An ordered list of card groups; groups are held by reference, in the order added.</summary>
public class CaBoBai
{
    public List<List<BC>> boBai = new();

    public void themBoBai(List<BC> group)
    {
        boBai ??= new List<List<BC>>();
        boBai.Add(group);
    }

    public int soBo() => boBai.Count;

    public int soBai()
    {
        var n = 0;
        foreach (var group in boBai) n += group.Count;
        return n;
    }

    /// <summary>A new list of every group's cards, group after group.</summary>
    public List<BC> getboBai()
    {
        var list = new List<BC>(soBai());
        foreach (var group in boBai) list.AddRange(group);
        return list;
    }

    /// <summary>The cards of <paramref name="first"/>'s groups, then of <paramref name="second"/>'s, in one new list.</summary>
    internal static List<BC> noi(CaBoBai first, CaBoBai second)
    {
        var list = new List<BC>(first.soBai() + second.soBai());
        foreach (var group in first.boBai) list.AddRange(group);
        foreach (var group in second.boBai) list.AddRange(group);
        return list;
    }
}
