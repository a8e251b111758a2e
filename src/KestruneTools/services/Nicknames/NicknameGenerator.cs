// Nicknames for players: a fixed table picked by position, so the same player id always gives the same
// nickname on every device. The low 32 bits of the id choose the entry; their absolute value is taken in 64
// bits, so the most negative id maps to an entry like any other instead of overflowing.
namespace KestruneTools;

public partial class NicknameGenerator : SettingsScriptable<NicknameGenerator>
{
    public List<string> options = DefaultOptions();

    /// <summary>The nickname for a player id; "" when the table is empty.</summary>
    public static string GetNickname(long id)
    {
        List<string> options = table;
        if (options.Count == 0) return "";
        int id32 = unchecked((int)id);
        return options[(int)(Math.Abs((long)id32) % options.Count)];
    }

    public static string GetRandomNickname() => Utils.RandomElement(table, "");

    static List<string> table => instance?.options ?? new List<string>();
}
