using CityCab.Engine.Core;

// Writes generation after generation of values and saves after each, until killed.
// Every key of generation g holds g, so a reader can tell a torn file from a whole one.
var dir = args[0];
var world = new World(new WorldOptions { DataPath = dir });
var generation = world.Prefs.GetInt("generation", 0);
Console.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    generation++;
    for (var k = 0; k < 50; k++)
    {
        world.Prefs.SetInt("k" + k, generation);
    }

    world.Prefs.SetString("note", "generation " + generation);
    world.Prefs.SetInt("generation", generation);
    world.Prefs.Save();
}
