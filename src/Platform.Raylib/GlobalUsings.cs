// The namespace Tanquil.Platform.Raylib hides the Raylib class, and Tanquil.Platform has its own
// Image; short aliases keep the call sites readable.
global using Rl = Raylib_cs.Raylib;
global using RlImage = Raylib_cs.Image;
