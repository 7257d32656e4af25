// Writes the cash table the game ships (src/Kelvadrome/Data/EndlessMoney.json): one row per level
// from 1 to 599, the dollars paid for completing it. Run from the repository's root:
//   dotnet run tools/CashTable/EndlessMoney.cs -- src/Kelvadrome/Data/EndlessMoney.json
//
// The curve: the first levels pay well, so a new player sees the balance move (1.50 for level 1),
// the pay falls by 7 % a level towards a floor of 5 cents, and past level 60 the floor itself eases
// from 5 cents down to 1 cent at level 599. Every amount is whole cents and no level pays more than
// the one before it. The whole table adds up to about 40 dollars.
using System.Globalization;
using System.Text;

const int Levels = 599;
var path = args.Length > 0 ? args[0] : "src/Kelvadrome/Data/EndlessMoney.json";

var text = new StringBuilder("[\n");
for (var level = 1; level <= Levels; level++)
{
    var cents = Cents(level);
    text.Append(CultureInfo.InvariantCulture, $"  {{\"id\": {level}, \"USD\": {cents / 100}.{cents % 100:D2}}}");
    text.Append(level < Levels ? ",\n" : "\n");
}

text.Append("]\n");
File.WriteAllText(path, text.ToString());
Console.WriteLine($"{Levels} levels written to {path}");

static int Cents(int level)
{
    // The early pay: 145 cents above the floor at level 1, falling by 7 % a level.
    var early = 145.0 * Math.Pow(0.93, level - 1);

    // The floor: 5 cents up to level 60, then down in a straight line to 1 cent at the last level.
    var floor = level <= 60 ? 5.0 : 5.0 - (4.0 * (level - 60) / (Levels - 60));
    return (int)Math.Round(floor + early, MidpointRounding.AwayFromZero);
}
