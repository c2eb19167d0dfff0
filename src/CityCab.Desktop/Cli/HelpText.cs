namespace CityCab.Desktop.Cli;

/// <summary>What --help prints: every option with its meaning, as the README's table has them.</summary>
public static class HelpText
{
    public const string Text =
        "usage: CityCab [options]\n" +
        "\n" +
        "  --headless                     no window, no audio device; frames stepped at a fixed 1/60 s as fast as possible\n" +
        "  --frames N, --seconds S        stop after N frames or S seconds of game time\n" +
        "  --start SCENE                  start at Splash, _MainMenu or _GamePlay instead of the splash\n" +
        "  --mode free|test|career|missions, --level N\n" +
        "                                 the mode and level the menu would have chosen\n" +
        "  --autopilot                    a driver bot plays through the controls and the screen\n" +
        "  --seed N                       seed of the run's random generator (equal seeds replay equal runs)\n" +
        "  --data-dir DIR                 where settings, caches and logs go\n" +
        "  --settings FILE                build settings (ad services, download addresses, ping target, package id)\n" +
        "  --screenshot FILE              save a PNG of the last frame (window runs)\n" +
        "  --report FILE                  write a JSON summary at exit\n" +
        "  --record FILE, --replay FILE   record the input of a run, or play a recording back\n" +
        "  --screenshot-on TEXT, --screenshot-delay S\n" +
        "                                 take the screenshot S seconds (default 1.2) after the first log line starting with TEXT, then stop\n" +
        "  --bench N                      a built-in scene of N moving shapes, for the engine's own frame cost\n" +
        "  --quality 0-5                  the starting graphics quality level\n" +
        "  --menu-screen SCREEN           open a menu screen once the menu is up: selection, missions, tests, garage[:N],\n" +
        "                                 store, settings, exit, video, controls or promo (screenshots, manual checks)\n" +
        "  --place X,Z,HEADING|start|zone|turn[,drive]\n" +
        "                                 once the level has started, put the taxi there (metres, degrees from north), where\n" +
        "                                 the level put it, short of the trip's zone or before the guide's first turn; drive\n" +
        "                                 holds the throttle from there (screenshots at the same spots)\n" +
        "  --version                      print the version and exit\n" +
        "  --help                         print this list and exit";
}
