/*
 * Exercises BoundedFile on real and special files, each test in a TempDirectory of its own that is
 * disposed at the end. The TryRead calls report in three ways: the FileRead result, the content
 * handed out and a problem text. Most problem texts are compared word for word, so rewording one
 * in BoundedFile breaks a test here. ReadAllBytes reports failure by throwing instead.
 */
using BrickVolley.Platform.Files;
using BrickVolley.Tests.Harness;

namespace BrickVolley.Tests.Platform.Files;

public class BoundedFileTests
{
    [Theory]
    [InlineData("fifo", FileRead.Refused, "it is a pipe, a device or a socket, not a regular file")]
    [InlineData("endless", FileRead.Refused, "it is a pipe, a device or a socket, not a regular file")]
    [InlineData("folder", FileRead.Refused, "it is a folder, not a file")]
    [InlineData("dangling", FileRead.Refused, "it is a symbolic link to something that does not exist")]
    [InlineData("loop", FileRead.Refused, "it is a symbolic link that leads round in a loop")]
    public void Only_a_regular_file_is_read_and_nothing_else_blocks_or_runs_on(string kind, FileRead expected, string reason)
    {
        using var dir = new TempDirectory();
        string path = SpecialFiles.Make(kind, dir.File("it"));

        // The cap is 1,048,576 bytes, yet "endless" must be refused for its kind, not for its
        // size.
        var read = BoundedFile.TryReadBytes(path, 1 << 20, out byte[] bytes, out string problem);

        Assert.Equal((expected, reason), (read, problem));
        // A refusal hands out an empty array, not null: Assert.Empty fails on null.
        Assert.Empty(bytes);
    }

    [Fact]
    public void A_missing_file_and_a_file_on_its_path_say_so()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("file"), "x");

        Assert.Equal(FileRead.Missing, BoundedFile.TryReadBytes(dir.File("absent"), 10, out _, out string missing));
        Assert.Equal("it does not exist", missing);
        // Here a regular file stands where the path needs a folder, which counts as Refused, not
        // Missing, and the text names that file.
        Assert.Equal(FileRead.Refused, BoundedFile.TryReadBytes(Path.Combine(dir.File("file"), "below"), 10, out _, out string blocked));
        Assert.Equal($"{dir.File("file")} on its path is a file, not a folder", blocked);
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(dir.File("absent"), 10));
        // Assert.Throws wants the exact type, so a subclass such as FileNotFoundException would
        // fail here.
        Assert.Throws<IOException>(() => BoundedFile.ReadAllBytes(SpecialFiles.Fifo(dir.File("fifo")), 10));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(4096, 4096)]      // the first buffer's size exactly
    [InlineData(4097, 5000)]      // past it, up to the cap
    [InlineData(10_000, 10_000)]
    [InlineData(10_001, 10_000)]  // one byte over
    [InlineData(50_000, 10_000)]
    public void A_file_up_to_its_cap_is_read_whole_and_one_past_it_is_refused(int size, int cap)
    {
        using var dir = new TempDirectory();
        var content = new byte[size];
        // Seeded with the size, so a failing case repeats with the same bytes.
        new Random(size).NextBytes(content);
        File.WriteAllBytes(dir.File("f"), content);

        var read = BoundedFile.TryReadBytes(dir.File("f"), cap, out byte[] bytes, out string problem);

        if (size <= cap)
        {
            Assert.Equal(FileRead.Done, read);
            Assert.Equal(content, bytes);
        }
        else
        {
            Assert.Equal(FileRead.Refused, read);
            Assert.StartsWith($"it is larger than {BoundedFile.Size(cap)}", problem);
        }
    }

    [Fact]
    public void Text_keeps_what_a_byte_order_mark_says()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir.File("utf8"), "é.1", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Encoding.Unicode writes a two-byte mark and two bytes a character: 8 bytes here, against
        // 7 for the UTF-8 file.
        File.WriteAllText(dir.File("utf16"), "é.1", System.Text.Encoding.Unicode);

        Assert.Equal(FileRead.Done, BoundedFile.TryReadText(dir.File("utf8"), 100, out string utf8, out _));
        Assert.Equal(FileRead.Done, BoundedFile.TryReadText(dir.File("utf16"), 100, out string utf16, out _));
        Assert.Equal(("é.1", "é.1"), (utf8, utf16));
    }
}
