/*
 * Checks the two ways a picture reaches a profile: the photo avatar read while a TQ_ProfileVO is
 * built, and LoadTexture, a routine that hands its result to a callback. Missing, damaged,
 * oversized or badly named pictures must end in null and a log line, not in an exception. Ordinary
 * test pictures come from the app's PngCodec, while GreyPng writes the PNG format by hand to get
 * very large sizes cheaply.
 */
using Tanquil.Data;
using Tanquil.Platform;
using Tanquil.Tests.Fixtures.Profiles;

namespace Tanquil.Tests.Services;

public class ProfilePictureTests
{
    private static byte[] Png(int width, int height)
    {
        var image = new Image(width, height);
        image.SetPixel(0, 0, Colour.FromBytes(200, 120, 40));
        return PngCodec.Encode(image);
    }

    public static TheoryData<string, byte[]?, bool> PhotoCases => new()
    {
        { "a PNG photo", Png(100, 120), true },
        { "no photo file", null, false },
        { "a file that is not a PNG", "not a picture"u8.ToArray(), false },
        { "a PNG cut short", Png(100, 120)[..60], false },
    };

    [Theory]
    [MemberData(nameof(PhotoCases))]
    public void APhotoAvatarIsReadFromTheCustomFileAndAMissingOrBrokenOneGivesNoPicture(string what, byte[]? file, bool readable)
    {
        using var bed = new ProfileTestBed();
        if (file is not null)
        {
            bed.files.WriteAllBytes("/data/custom1.png", file);
        }

        var profile = new TQ_ProfileVO(1, "Mia", "custom");

        Assert.Equal("custom", profile.avatarId);
        // The case's description is passed as the failure message, since the file bytes would not
        // tell a reader which case broke.
        Assert.True(readable == (profile.customProfilePic is not null), what);
        if (readable)
        {
            Assert.Equal((100, 120), (profile.customProfilePic!.width, profile.customProfilePic.height));
        }
        else
        {
            Assert.Contains(bed.lines, l => l.line.StartsWith("[TQ_ProfileVO] The photo avatar", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AnotherAvatarReadsNoPhoto()
    {
        using var bed = new ProfileTestBed();
        // A readable photo is in place, so null can only come from the avatar id: the file is read
        // for "custom" and not for avatar_3.
        bed.files.WriteAllBytes("/data/custom1.png", Png(4, 4));

        Assert.Null(new TQ_ProfileVO(1, "Mia", "avatar_3").customProfilePic);
    }

    /// <summary>A valid 8-bit grey PNG of any size, written directly (a few kilobytes even when huge, like a hostile file).</summary>
    private static byte[] GreyPng(int width, int height)
    {
        using var raw = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(raw, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            // Each PNG row is one filter byte followed by one byte per grey pixel, hence width +
            // 1. The zeros mean "no filter" and black, and they compress so well that the
            // 64,008,000 raw bytes of an 8000 by 8000 picture become a small file.
            var row = new byte[width + 1];
            for (var y = 0; y < height; y++)
            {
                z.Write(row);
            }
        }

        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Width fills bytes 0 to 3, height 4 to 7, and byte 8 is the bit depth. The last four stay
        // zero, which means greyscale, the standard compression and filter methods, and no
        // interlacing.
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();

        static void Chunk(Stream s, string type, byte[] data)
        {
            var length = new byte[4];
            // The length counts only the data, while the checksum covers the type and the data.
            // Mixing these up would make the picture invalid, and the size cases would then be
            // refused for the wrong reason.
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
            s.Write(length);
            var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            s.Write(body);
            var crc = new byte[4];
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
            s.Write(crc);
        }
    }

    /// <summary>
    /// The standard CRC-32 that PNG uses, worked out bit by bit from the lowest bit up, starting
    /// from all ones and inverted at the end. For the four letters of IEND with no data it gives
    /// 0xAE426082.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }

        return ~crc;
    }

    /// <summary>
    /// Width starts at byte 16, after the 8-byte signature, the 4-byte chunk length and the 4-byte
    /// chunk type; height follows at 20.
    /// </summary>
    private static (int, int) PngSize(byte[] png) =>
        (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

    /// <summary>
    /// Each case gives the picture name, the file's bytes (null for no file) and whether a picture
    /// is expected. 2048 by 2048 must load and 2049 wide must not, and the tall case shows that
    /// height is limited on its own.
    /// </summary>
    public static TheoryData<string, byte[]?, bool> TextureCases => new()
    {
        { "1_Pic_6_2", Png(200, 200), true },
        { "missing", null, false },
        { "broken", [137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 2, 73, 72, 68, 82, 0, 0, 0, 0, 0, 0], false },

        // Whole, valid pictures larger than any the app writes: refused from the header, never decoded.
        { "largest_allowed", GreyPng(2048, 2048), true },
        { "too_wide", GreyPng(2049, 8), false },
        { "too_high", GreyPng(8, 8000), false },
        { "huge", GreyPng(8000, 8000), false },
    };

    [Theory]
    [MemberData(nameof(TextureCases))]
    public void LoadTextureHandsOverThePictureOnALaterFrameOrNull(string name, byte[]? file, bool readable)
    {
        using var bed = new ProfileTestBed();
        bed.profiles.CurrentProfile = bed.profiles.GetProfileVO(1);
        bed.files.CreateDirectory("/data/user1");
        if (file is not null)
        {
            bed.files.WriteAllBytes("/data/user1/" + name + ".png", file);
        }

        var runner = bed.host.engine.CreateObject("loader").AddComponent<RoutineRunner>();
        var calls = new List<Image?>();
        runner.StartRoutine(bed.profiles.LoadTexture(name, calls.Add));
        // The callback must not run inside StartRoutine; callers may rely on the result arriving
        // on a later frame.
        Assert.Empty(calls);

        bed.host.RunFrames(2);

        // The callback runs exactly once, on failure too, so a caller waiting for it is not left
        // hanging.
        var result = Assert.Single(calls);
        Assert.Equal(readable, result is not null);
        if (readable)
        {
            Assert.Equal(PngSize(file!), (result!.width, result.height));
        }
        else
        {
            Assert.Contains(bed.lines, l => l.level >= LogLevel.Warning && l.line.Contains("/data/user1/" + name + ".png", StringComparison.Ordinal));
        }
    }

    [Theory]
    [InlineData("../userprofile1")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/pic")]
    [InlineData("")]
    public void LoadTextureTakesOnlyAPlainNameInsideTheProfileFolder(string name)
    {
        using var bed = new ProfileTestBed();
        bed.profiles.CurrentProfile = bed.profiles.GetProfileVO(1);
        // This is where "../userprofile1" would lead from /data/user1/. As a readable picture is
        // there, a null result shows that the name was refused, not that the file was missing.
        bed.files.WriteAllBytes("/data/userprofile1.png", Png(2, 2));
        var runner = bed.host.engine.CreateObject("loader").AddComponent<RoutineRunner>();
        var calls = new List<Image?>();

        runner.StartRoutine(bed.profiles.LoadTexture(name, calls.Add));
        bed.host.RunFrames(2);

        Assert.Null(Assert.Single(calls));
        Assert.Contains(bed.lines, l => l.line.Contains("is not a plain picture name", StringComparison.Ordinal));
    }

    [Fact]
    public void LoadTextureWithoutACurrentProfileGivesNullInsteadOfFailing()
    {
        using var bed = new ProfileTestBed();
        var runner = bed.host.engine.CreateObject("loader").AddComponent<RoutineRunner>();
        var calls = new List<Image?>();

        // CurrentProfileFolder throws when no profile is current, so the routine has to turn that
        // state into a null result itself.
        runner.StartRoutine(bed.profiles.LoadTexture("1_Pic_6_0", calls.Add));
        bed.host.RunFrames(1);

        Assert.Null(Assert.Single(calls));
    }
}
