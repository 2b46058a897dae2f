/*
 * Checks AnalyticsHitCheck.Check against one good query string and edited copies of it. Each case
 * names its edit as "old|new", Apply makes the change, and Check must then give null for a hit
 * that passes or a text holding the expected reason.
 */
namespace Tavo.CatalogueServer.Tests.Analytics;

public sealed class AnalyticsHitCheckTests
{
    /// <summary>
    /// Holds 15 keys in the order the check expects, with sr fourth and z last. The edits below
    /// search for its exact text, and CollectTests builds its own hits from it.
    /// </summary>
    internal const string Good =
        "v=1&ul=en-us&t=appview&sr=1080x1920&an=Tavo+Zarare&a=674008180&tid=UA-12345678-1&aid=com.tavo.zarare" +
        "&cid=a1b2-c3&_u=.sB&av=1.0 beta&_v=ma1b3&cd=APPLICATION+OPENED&qt=2500&z=185";

    [Theory]
    [InlineData("")]
    [InlineData("cd=APPLICATION+OPENED|cd=")]
    [InlineData("cd=APPLICATION+OPENED|cd=A%26B%2fC()*-._~")]
    [InlineData("cd=APPLICATION+OPENED|cd=%e5%a1%94")]
    [InlineData("aid=com.tavo.zarare|aid=")]
    public void Hits_the_app_can_send_pass(string edit) => Assert.Null(AnalyticsHitCheck.Check(Apply(edit)));

    /// <summary>
    /// Keys are counted from 1 in the reasons: with sr and an swapped, an comes fourth, where sr is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("&sr=1080x1920|", "expected 15 keys")]
    [InlineData("&z=185|", "expected 15 keys")]
    [InlineData("&z=185|&z=185&z=185", "expected 15 keys")]
    [InlineData("sr=1080x1920&an=Tavo+Zarare|an=Tavo+Zarare&sr=1080x1920", "key 4 is 'an', expected 'sr'")]
    [InlineData("qt=2500&z=185|z=185&qt=2500", "key 14 is 'z'")]
    [InlineData("z=185|z=186", "z='186'")]
    [InlineData("qt=2500|qt=1234", "qt=")]
    [InlineData("ul=en-us|ul=de-de", "ul=")]
    [InlineData("sr=1080x1920|sr=1080*1920", "sr=")]
    [InlineData("tid=UA-12345678-1|tid=UA-1234-1", "tid=")]
    [InlineData("cd=APPLICATION+OPENED|cd=APPLICATION OPENED", "cd=")]
    [InlineData("cd=APPLICATION+OPENED|cd=A%2FB", "cd=")]
    [InlineData("cd=APPLICATION+OPENED|cd=A/B", "cd=")]
    [InlineData("an=Tavo+Zarare|an=Tavo%2", "an=")]
    [InlineData("cid=a1b2-c3|cid=a:b", "cid=")]
    [InlineData("&t=appview|&t", "no '='")]
    public void Hits_off_the_key_list_fail_with_the_reason(string edit, string reason)
    {
        var problem = AnalyticsHitCheck.Check(Apply(edit));

        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
    }

    // "old|new" replaces the first occurrence of old in the good hit; empty leaves it as it is.
    private static string Apply(string edit)
    {
        if (edit.Length == 0) return Good;
        var parts = edit.Split('|');
        var at = Good.IndexOf(parts[0], StringComparison.Ordinal);
        // Catches an edit whose old text no longer occurs in Good, which would otherwise fail with
        // a less clear range error.
        Assert.True(at >= 0, $"'{parts[0]}' is not in the good hit");
        // For "z=185|z=186" this keeps the text before the match, adds z=186 and then what follows
        // the match. An empty right half deletes the match.
        return Good[..at] + parts[1] + Good[(at + parts[0].Length)..];
    }
}
