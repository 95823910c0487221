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
// Options (after the numbers): --warmup M, the minutes before the first settled sample (10; 4 for
// --app); --paused, the app pauses with its popup up (the window's focus goes to the X root window
// through xdotool); --census, what the app holds by type and collection, settled and at the end;
// --ticks (--app), what the idle frames allocate.
//
// Each sample is the managed heap after a full collection, the GC's committed memory, the resident
// set and its anonymous part, what the C allocator holds (used and free) and the JIT's code; the
// last lines give the change from the first settled sample to the last.
//
// The real sound path without a sound card: an ALSA null device and a home of its own, e.g.
//   mkdir -p /tmp/h && printf 'pcm.!default { type null }\n' > /tmp/h/.asoundrc
//   HOME=/tmp/h PULSE_SERVER=none xvfb-run -a ... -- --app 30 2
return args.FirstOrDefault() switch
{
    "--window" => WindowSoak.Run(args[1..]),
    "--app" => AppSoak.Run(args[1..]),
    _ => HeadlessSoak.Run(args),
};
