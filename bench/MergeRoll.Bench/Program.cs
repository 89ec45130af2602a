using MergeRoll.Bench.Render;

// Each mode lives in its own folder; this only picks one.
var mode = args.Length > 0 ? args[0] : "";
switch (mode)
{
    case "render":
        return RenderBench.Run(args[1..]);
    default:
        Console.Error.WriteLine("usage: MergeRoll.Bench render [--seconds S] [--size WxH]");
        return 2;
}
