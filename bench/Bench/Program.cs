using TractorHaul.Bench;

// dotnet run -c Release --project bench/Bench [-- name ...]
// the course proof runs each level in a child process, and takes a mode and levels to run fewer
if (args is [CourseProof.RowCommand, .. var row]) return CourseProof.RunRows(row, Console.Out);
if (args is ["courses", _, ..]) { CourseProof.Run(Console.Out, args[1..]); return 0; }
if (args is [HandsWindow.Command, .. var played]) return HandsWindow.Run(played, Console.Out);
if (args is ["hands", _, ..]) { CourseProof.Run(Console.Out, ["hands", .. args[1..]]); return 0; }
if (args is [LevelFrameBenchmark.ModeCommand, var levelMode]) return LevelFrameBenchmark.RunMode(levelMode, Console.Out);
var all = typeof(IBenchmark).Assembly.GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name)
    .ToList();
var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"unknown benchmark; have: {string.Join(", ", all.Select(b => b.Name))}");
    return 2;
}
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name}");
    b.Run(Console.Out);
}
return 0;
