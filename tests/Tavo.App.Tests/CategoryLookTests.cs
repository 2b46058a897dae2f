using Tavo.App.Delivery;

namespace Tavo.App.Tests;

/// <summary>Which look a category name gets: the words are tried in a fixed order, case-sensitively, anywhere in the name.</summary>
public sealed class CategoryLookTests
{
    [Theory]
    [InlineData("TAVO MINIS", CategoryLook.Minis)]
    [InlineData("TAVO VEHICLES", CategoryLook.Vehicles)]
    [InlineData("TAVO ORIGINALS", CategoryLook.Originals)]
    // Both words: minis, wherever each stands.
    [InlineData("TAVO VEHICLES MINIS", CategoryLook.Minis)]
    [InlineData("MINIS & VEHICLES", CategoryLook.Minis)]
    [InlineData("SUPERVEHICLES2", CategoryLook.Vehicles)]
    [InlineData("ORIGINALS VEHICLES", CategoryLook.Vehicles)]
    [InlineData("Tavo Minis", CategoryLook.Plain)]
    [InlineData("TAVO EXTRAS", CategoryLook.Plain)]
    [InlineData("", CategoryLook.Plain)]
    public void A_name_gets_the_look_of_the_first_word_it_holds(string name, CategoryLook expected)
    {
        Assert.Equal(expected, CategoryLooks.Of(name));
    }
}
