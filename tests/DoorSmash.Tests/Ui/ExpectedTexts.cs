/*
 * Holds the interface wording that the tests compare the running game with, one column per
 * language. The words are literals here and not read from the game's own text table, so a word
 * changed there shows up as a failing test. LanguageTests picks a column with Of, which gives
 * Turkish for 0 and English for every other number, and compares exactly: case, punctuation and
 * spaces count. Static fields initialise from top to bottom, so Service has to stay above the two
 * columns that insert it; below them it would still be null and the ranking text would show empty
 * quotes.
 */
using DoorSmash.Game.Services;

namespace DoorSmash.Tests.Ui;

/// <summary>The two columns of the interface text table, written out in full.</summary>
public static class ExpectedTexts
{
    /// <summary>The leaderboard service the ranking help entry names.</summary>
    public static readonly string Service = GameSettings.ForTests.LeaderboardServiceName;

    /// <summary>
    /// The arguments go in by position: twelve single texts, the missions, the help entries, then
    /// ComingSoon and Loading. Two swapped strings still compile, so only a test can reveal the
    /// mistake. An array index is the row on screen: missions 6, 7 and 8 share a title and differ
    /// only in their description. The space that ends the ATES MODU text and the curly quotes
    /// around PUNCH belong to the expected text.
    /// </summary>
    public static readonly ExpectedColumn Turkish = new(
        "AYARLAR", "SES:", "DIL:", "ASKERLER", "YARDIM", "GOREVLER", "SATIN AL", "YUKSELT", "FULL", "ODUL :", "AL", "HEDEF :",
        [
            ("TIKLAMALAR", "Hedef tiklamaya ulas ve odulu kazan!"),
            ("BOSS HASARI", "Hedef boss hasar puanina ulas ve odulu kap!"),
            ("Level Gec", "Hedef levele ulas ve odulu kazan!"),
            ("Altin Kazan", "Hedef altini kazan ve odulu de kazan!"),
            ("Yakut Kazan", "Hedef yakutu kazan ve odulu de kazan!"),
            ("Toplam Hasar", "Hedef toplam hasara ulas ve odulu kazan!"),
            ("Toplam Yukseltme", "Hedef toplam yukseltmeye ulas ve odulu kazan!"),
            ("Toplam Yukseltme", "Hedef toplam hammerhead yukseltmesine ulas ve odulu kazan!"),
            ("Toplam Yukseltme", "Hedef toplam catapult yukseltmesine ulas ve odulu kazan!"),
        ],
        [
            ("SIRALAMA", $"SKOR TABLOSUNDAKI KULLANICI VERILERINIZ \"{Service}\" TARAFINDAN SAGLANIR."),
            ("ALTIN", "KAPILARI KIRARAK ALTIN KAZANABILIRSIN, DAHA GUCLU KAPILAR DAHA COK ALTIN KAZANDIRIR."),
            ("KRISTAL", "ILGILI ASKERLERI AKTIF EDER VE YUKSELTMEYE YARAR. BU ASKERLER TOPLAM HASARA YUZDELIK OLARAK ARTIS SAGLARLAR. HAFTALIK SIRALAMA ODULLERINDEN KAZANILABILIR."),
            ("YAKUT", "ILGILI ASKERLERI AKTIF EDER VE YUKSELTMEYE YARAR. BU ASKERLER TOPLAM HASARA YUZDELIK OLARAK ARTIS SAGLARLAR. KAPI KIRILDIKCA RASTGELE SIKLIKLA DUSER."),
            ("BOSS", "HERGUN 90 SANIYE BOYUNCA HASAR VERILEBILIR SADECE “PUNCH” HASAR DEGERI GECERLIDIR. VERILEN HASARA GORE EN IYI HASARLAR SIRALAMASI GERCEKLESIR."),
            ("YAPRAK MODU", "MEVCUT LEVEL DE KAPI KIRMAYA DEVAM EDER."),
            ("ATES MODU", "OTOMATIK LEVEL GECISINI AKTIF EDER. "),
        ],
        "Yakında...", "YUKLENIYOR...");

    /// <summary>
    /// Needs the same order and array lengths as the Turkish column, nine missions and seven help
    /// entries, because the tests read both with the same index: Missions[3] is "Altin Kazan" there
    /// and "Gain Coin" here. FULL is the same word in both columns, and the mixed upper and lower
    /// case of the titles is expected as written.
    /// </summary>
    public static readonly ExpectedColumn English = new(
        "SETTINGS", "AUDIO:", "LANGUAGE:", "SOLDIERS", "HELP", "MISSIONS", "BUY", "UPGRADE", "FULL", "REWARD :", "GET", "GOAL :",
        [
            ("CLICKS", "You reach goal clicks and gain reward!"),
            ("BOSS DAMAGE", "If you damage goal points to boss you will gain reward!"),
            ("PASS LEVEL", "If you reach goal level you will gain reward!"),
            ("Gain Coin", "If you gain goal coin you will gain reward!"),
            ("Gain Ruby", "If you gain goal ruby you will gain reward!"),
            ("Total Damage", "If your total damage reached goal you will gain reward!"),
            ("Total Upgrade", "If you upgrade your soldiers goal times you will gain reward!"),
            ("Total Upgrade", "If you upgrade hammerhead soldier goal times you will gain reward!"),
            ("Total Upgrade", "If you upgrade catapult soldier goal times you will gain reward!"),
        ],
        [
            ("RANKING", $"your user data in the leaderboard is provided by \"{Service}\"."),
            ("GOLD", "you can earn gold when you destroyed doors. Also you can earn more golds when doors level increased."),
            ("Crystal", "You can buy and upgrade special soldiers. they will increase percentage of total damage power. If you want to earn diamond, you have to be top 3 of weekly score board."),
            ("Ruby", "You can buy and upgrade special soldiers. they will increase percentage of total damage power. You will earn ruby with random frequency when you destroyed the doors."),
            ("Boss", "you can damage boss during 90 second each day. Don't forget, You can damage with only punch power. Your best damage rank is best damage within the all player's best damages."),
            ("Leaf mode", "If you don't increase doors level manually, You will continue destroy the doors current level."),
            ("Fire mode", "Doors level will increase automatically while you will continue destroy the doors."),
        ],
        "Coming Soon...", "LOADING...");

    /// <summary>The column of a language setting: 0 Turkish, 1 English.</summary>
    public static ExpectedColumn Of(int language) => language == 0 ? Turkish : English;
}
