using Tanquil.Tools.BenchIdle;

// An idle level select left open, its memory printed as a curve ("name value" lines; -c Release):
//
//   dotnet run -c Release --project tools/bench-idle [MINUTES] [SAMPLE]
//       the headless host: MINUTES of game time (120) on its fixed 1/60 s clock, as fast as the
//       frames run, a sample every SAMPLE game minutes (10)
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench-idle -- --window [MINUTES] [SAMPLE]
//       the real window and renderer, frames as fast as they are drawn, each 1/60 s of game time:
//       MINUTES of game time (120), a sample every SAMPLE game minutes (10)
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project tools/bench-idle -- --app [MINUTES] [SAMPLE]
//       the whole app as it ships, on its real clock: MINUTES (20), a sample every SAMPLE minutes (2)
//
// Each sample is the managed heap after a full collection and the resident memory; the last
// lines give the change from the first sample to the last.
return args.FirstOrDefault() switch
{
    "--window" => WindowSoak.Run(args[1..]),
    "--app" => AppSoak.Run(args[1..]),
    _ => HeadlessSoak.Run(args),
};
