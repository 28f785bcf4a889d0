/*
 * Checks that the advert card has texts of its own for three kinds of advert in the languages of
 * the translation table. The language codes come from the table's header row and feed the theory,
 * so a new column is tested without a change here. For a code, the language is set up first, then
 * one card is shown and closed once per kind, and the collected texts are compared.
 */
using Pellimo.Content;
using Pellimo.Content.UI;
using Pellimo.Engine;
using Pellimo.Localisation;
using Pellimo.Services;

namespace Pellimo.Tests.services;

public class AdCardTextsTests
{
    public static TheoryData<string> Codes()
    {
        // The header's first cell is not a language and is skipped: a header of key;aa;bb would
        // give aa and bb.
        var data = new TheoryData<string>();
        foreach (var code in LanguageContent.FileText().Split('\n')[0].Split(';').Skip(1)) data.Add(code);
        return data;
    }

    /// <summary>What the card says for a kind: its line, its status while counting, its status once it can be closed.</summary>
    private static string[] Say(HeadlessHost host, AdCard card, AdKind kind)
    {
        // The card counts for one second; the first status is read at once and the second after
        // 1.2 s, when it can be closed.
        card.Show(kind, 1f, _ => { });
        var counting = new[] { card.TxtTagline!.text, card.TxtStatus!.text };
        host.RunFor(1.2f);
        Assert.True(card.CanClose);
        var said = counting.Append(card.TxtStatus.text).ToArray();
        // Closed before returning, because the same card is shown again for the next kind.
        card.BtnClose();
        return said;
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_kind_of_card_speaks_its_own_texts_in_every_language(string code)
    {
        using var host = new HeadlessHost();
        host.World.Prefs.SetString(GameLanguage.SettingKey, code);
        var go = new GameObject("Language");
        // Kept inactive until the texts are attached, so the component wakes with its table and
        // the stored code already in place.
        go.SetActive(false);
        LanguageContent.Attach(go.AddComponent<GameLanguage>());
        go.SetActive(true);
        Assert.Equal(code, GameLanguage.CurrentCode);
        var card = AdCardBuilder.Build();

        var kinds = new[] { AdKind.AppOpen, AdKind.Interstitial, AdKind.Rewarded };
        var said = kinds.ToDictionary(k => k, k => Say(host, card, k));
        foreach (var (kind, texts) in said)
        {
            Assert.All(texts, t => Assert.False(string.IsNullOrWhiteSpace(t) || t == GameLanguage.Missing, $"{code} {kind}: a text is missing"));
            // Tagline, counting status and closable status must differ from one another, so the
            // player can see when the card may be closed.
            Assert.Equal(3, texts.Distinct().Count());
            // The launch card also comes up on the very first launch; no kind borrows another's words.
            foreach (var other in kinds.Where(k => k != kind))
                Assert.Empty(texts.Intersect(said[other]));
        }
    }
}
