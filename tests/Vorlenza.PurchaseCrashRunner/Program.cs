using Vorlenza.Content;
using Vorlenza.Engine.Hosting;
using Vorlenza.Engine.Storage;
using Vorlenza.Game.UI;
using Vorlenza.Game.UI.Elements;
using Vorlenza.Game.UI.Windows;
using Vorlenza.PurchaseCrashRunner;
using GameController = Vorlenza.Game.Core.Game;

// Starts the game headless on a profile, opens the dealership, picks the Hopper and buys it for silver, killing
// itself with SIGKILL at the k-th profile write of the purchase (0: never). The garage tests look at what the
// profile kept.
if (args.Length != 2 || !int.TryParse(args[1], out var k))
{
    Console.Error.WriteLine("usage: Vorlenza.PurchaseCrashRunner <profile.db> <k>");
    return 2;
}

using var disk = SqlitePrefsStore.Open(args[0]);
var store = new KillingPrefsStore(disk);
var host = new HeadlessHost(prefs: store);
GameContent.Install(host.Runtime);
host.Start(GameContent.FirstScene);
if (!host.RunUntil(() => GameController.Instance?.CurrentCarControl is not null, 30))
{
    Console.Error.WriteLine("the garage never came up");
    return 3;
}

var dealer = InterfaceController.Instance!.Transform.Parent!.Find("Windows/UIPanelTrucks")!.GameObject.GetComponent<UIPanelTrucks>()!;
host.Build(() => dealer.SetVisibility(true));
var hopper = dealer.GameObject.GetComponentsInChildren<UITruckView>(includeInactive: true).Single(t => t.Name == "Hopper");
host.Build(() => hopper.Button!.Press());
Console.WriteLine("buying");
store.KillAtWrite(k);
host.Build(() => dealer.BuyCar(true));
Console.WriteLine("bought");
return 0;
