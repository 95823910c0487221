namespace Tanquil.Games.MoundelBadge.Decorations;

/// <summary>How an animated decoration moves: each family has its own four wiggles.</summary>
public enum DecorationKind
{
    /// <summary>Never wiggles.</summary>
    Still,

    /// <summary>Scuttles sideways and snaps its claws.</summary>
    Crab,

    /// <summary>Flips round, swims and leaps, its tail beating.</summary>
    Fish,

    /// <summary>Spins, rocks, jumps and pulses.</summary>
    Starfish,

    /// <summary>A slow creeper (snail, turtle): creeps, peeks, hops and rocks.</summary>
    Crawler,

    /// <summary>A swimmer that bobs in the water (octopus, seahorse, jellyfish).</summary>
    Floater,

    /// <summary>A bird (seagull, rubber duck): hops, waddles, stretches up and turns round.</summary>
    Bird,

    /// <summary>A little flag: its cloth flutters and waves, its pole sways.</summary>
    Flag,

    /// <summary>The sun: shines, rocks, bounces and spins.</summary>
    Sun,

    /// <summary>The boat: rocks, bobs, sails to and fro and rides a wave.</summary>
    Boat,

    /// <summary>The whale: blows its spout, rocks and bobs.</summary>
    Whale,

    /// <summary>The pinwheel: its blades spin one way or the other.</summary>
    Pinwheel,

    /// <summary>The beach ball: bounces, spins, rolls and squashes.</summary>
    Ball,
}
