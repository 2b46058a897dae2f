namespace Tavo.Catalogue.Tests;

public sealed class ListEncodingTests
{
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "Tavo Originals" }, "Tavo Originals")]
    [InlineData(new[] { "Tavo Originals", "Tavo Vehicles", "Tavo Minis" }, "Tavo Originals~@#~Tavo Vehicles~@#~Tavo Minis")]
    [InlineData(new[] { "a", "", "b" }, "a~@#~~@#~b")]
    [InlineData(new[] { "~@#", "@#~" }, "~@#~@#~@#~")]
    public void Join_puts_the_separator_between_items_only(string[] items, string encoded)
    {
        Assert.Equal(encoded, ListEncoding.Join(items));
    }

    [Theory]
    // Empty items are kept: two separators in a row hold one between them, a trailing one adds one at the end.
    [InlineData("20~@#~26~@#~27", new[] { "20", "26", "27" })]
    [InlineData("a~@#~~@#~b", new[] { "a", "", "b" })]
    [InlineData("a~@#~b~@#~", new[] { "a", "b", "" })]
    [InlineData("", new[] { "" })]
    // Only the exact four characters split; pieces of the separator stay inside items.
    [InlineData("a~@#b~@c#~d", new[] { "a~@#b~@c#~d" })]
    [InlineData("Red Car 2~@#~Red-Car_2", new[] { "Red Car 2", "Red-Car_2" })]
    public void Split_cuts_at_every_exact_separator_and_keeps_empty_items(string encoded, string[] items)
    {
        Assert.Equal(items, ListEncoding.Split(encoded));
    }

    [Theory]
    // The count key decides: a trailing empty item, or anything beyond the count, is not read.
    [InlineData("a~@#~b~@#~", 2, new[] { "a", "b" })]
    [InlineData("a~@#~b~@#~c", 2, new[] { "a", "b" })]
    [InlineData("", 0, new string[0])]
    [InlineData("a~@#~b", 0, new string[0])]
    [InlineData("a~@#~~@#~c", 3, new[] { "a", "", "c" })]
    // A list shorter than its count is outside the format; the reader gives what is there instead of failing.
    [InlineData("a", 3, new[] { "a" })]
    public void Take_reads_items_up_to_the_count(string encoded, int count, string[] items)
    {
        Assert.Equal(items, ListEncoding.Take(encoded, count));
    }

    [Fact]
    public void An_item_holding_the_separator_is_refused_rather_than_stored_as_two()
    {
        Assert.Throws<ArgumentException>(() => ListEncoding.Join(["Box~@#~Set", "Car"]));
    }

    [Theory]
    [InlineData("x")]
    [InlineData("", "")]
    [InlineData("Cosy Cottage", "Red-Car_2", "装载中", "a.b")]
    public void What_is_joined_splits_back_into_the_same_items(params string[] items)
    {
        Assert.Equal(items, ListEncoding.Split(ListEncoding.Join(items)));
    }

    [Theory]
    [InlineData("Tavo Minis", null)]
    [InlineData("Owl: Night ~@# é 装载中", null)]
    [InlineData("Tavo\0Minis", "control character")]
    [InlineData("Tavo\tMinis", "control character")]
    [InlineData("2016\n", "control character")]
    [InlineData("a~@#~b", "list separator")]
    public void Only_items_a_stored_list_can_hold_whole_are_accepted(string item, string? refusal)
    {
        var why = ListEncoding.ItemRefusal(item);
        if (refusal is null) Assert.Null(why);
        else Assert.Contains(refusal, why);
    }
}
