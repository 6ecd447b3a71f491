using SirenCity.Game.GarageShop;

namespace SirenCity.Game.Tests.GarageShop;

/// <summary>The lettering the shop paints on the car's back: every word is writable, and its boxes are its dots.</summary>
public class BlockLettersTests
{
    [Fact]
    public void Every_back_text_is_written_in_full_and_fits_between_the_tail_lamps()
    {
        foreach (var (word, _) in ArkaYazi.Texts)
        {
            Assert.True(BlockLetters.CanWrite(word), word);
            float dot = MathF.Min(CarFinishParts.BackTextHeight / BlockLetters.Rows, CarFinishParts.BackTextWidth / BlockLetters.Width(word));
            Assert.True(BlockLetters.Width(word) * dot <= CarFinishParts.BackTextWidth + 1e-4f, word);
            // Big enough to read from the chase camera: at least 7 cm tall.
            Assert.True(BlockLetters.Rows * dot >= 0.07f, word);
        }
    }

    [Theory]
    [InlineData("L", 11, 2)]
    [InlineData("T", 11, 2)]
    [InlineData("I", 11, 3)]
    [InlineData("- -", 6, 2)]
    [InlineData("POLICE", -1, -1)]
    [InlineData("K-9 UNIT", -1, -1)]
    public void The_boxes_cover_each_dot_once_and_leave_the_gaps_empty(string word, int dots, int boxes)
    {
        var cover = new int[BlockLetters.Rows, BlockLetters.Width(word)];
        var rects = BlockLetters.Rectangles(word).ToList();
        foreach (var (x, y, w, h) in rects)
            for (int dy = 0; dy < h; dy++)
                for (int dx = 0; dx < w; dx++) cover[y + dy, x + dx]++;
        int covered = 0;
        foreach (var n in cover) { Assert.InRange(n, 0, 1); covered += n; }
        for (int y = 0; y < BlockLetters.Rows; y++)
            for (int i = 1; i < word.Length; i++) Assert.Equal(0, cover[y, i * (BlockLetters.Columns + 1) - 1]);
        if (dots >= 0) Assert.Equal(dots, covered);
        if (boxes >= 0) Assert.Equal(boxes, rects.Count);
        // Runs are merged: never a box a dot.
        Assert.True(rects.Count < covered, $"{word}: {rects.Count} boxes for {covered} dots");
    }
}
