using System.Globalization;
using CityCab;
using CityCab.Content;
using CityCab.Core;
using CityCab.Engine.Core;
using CityCab.Engine.Storage;
using CityCab.Engine.UI;
using CityCab.Menus;

// Plays frames of the menu and pays rewarded videos on some of them, through the game's own payer, until killed.
// Every frame ends with the game's end-of-frame save; after it, one line says what that frame left stored.
// args: data folder, seed, "store" to have the store panel on screen (its own payment path) or "none".
var dir = args[0];
var seed = int.Parse(args[1], CultureInfo.InvariantCulture);
var withStore = args.Length > 2 && args[2] == "store";

var world = GameApp.Start(new WorldOptions { DataPath = dir, Seed = seed }, GameApp.MenuScene);
world.RunFrame(1 / 60.0);
if (withStore)
{
    var canvas = UiBuilder.Canvas("Canvas");
    var panel = new GameObject("WatchVideoPanel");
    panel.Transform.SetParent(canvas.Transform, false);
    WatchVideoStoreBuilder.Build(panel);
}

// The three-video package: two videos count, the third pays, so coins and progress must come from one write.
GameConstants.watchVideoAdCount = 3;
var random = new Random(seed);
Console.WriteLine(State("start"));
while (true)
{
    if (random.Next(3) == 0)
    {
        Data.RewardedAdWatched();
    }

    world.RunFrame(1 / 60.0);
    Console.WriteLine(State("saved"));
}

static string State(string what) =>
    string.Create(CultureInfo.InvariantCulture, $"{what} {Prefs.GetInt(StoredKeys.TotalCoins)} {Prefs.GetInt(StoredKeys.WatchVideo(3))}");
