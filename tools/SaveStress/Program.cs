using Starhold.Engine.Core;
using Starhold.Engine.Services;
using Starhold.Game.Framework.Save;

namespace Starhold.Tools;

/// <summary>
/// Writes the save over and over until it is killed, each generation's records stamped with one number, so a
/// test can kill it at any moment and check that the file holds one whole generation. Usage: save-file [start].
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Starhold.SaveStress <save file> [first generation]");
            return 2;
        }
        Log.ConsoleEnabled = false;
        var store = new PreferenceStore(args[0]);
        int generation = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1;
        for (; ; generation++)
        {
            var role = new SimpleRoleData { Coin = (uint)generation, LoginDays = generation, NowStageId = generation };
            var heroes = new HeroController();
            // a long roster makes each write take long enough to be cut in the middle
            for (int i = 0; i < 3000; i++) heroes.m_HeroInfoDataList.Add(new HeroInfoData { m_HeroIndex = generation, m_TroopDataID = 101 + i % 199, m_Class = 1 + i % 4 });
            store.SetString(PlayerSaveKeys.Account, SaveJson.Serialize(role));
            store.SetString(PlayerSaveKeys.Hero, SaveJson.Serialize(heroes));
            if (!store.Save()) return 1;
            Console.Out.WriteLine(generation.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
