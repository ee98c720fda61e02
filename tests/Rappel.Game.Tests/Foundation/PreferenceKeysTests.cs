/*
 * Pins the numbered preference keys: PreferenceKeys appends the plain decimal index to a fixed
 * prefix, so index 9 gives "LevelStatusKey9" and not "LevelStatusKey09". Changing either part
 * would orphan values already stored.
 */
using Rappel.Game.Foundation;

namespace Rappel.Game.Tests.Foundation;

public sealed class PreferenceKeysTests
{
    [Theory]
    [InlineData(0, "LevelStatusKey0")]
    [InlineData(9, "LevelStatusKey9")]
    [InlineData(49, "LevelStatusKey49")]
    public void A_level_state_key_ends_in_the_unpadded_level_index(int index, string key)
    {
        Assert.Equal(key, PreferenceKeys.LevelStatus(index));
    }

    [Theory]
    [InlineData(0, "CROSS_ADS_INFO0")]
    [InlineData(12, "CROSS_ADS_INFO12")]
    public void A_cross_promotion_slot_key_ends_in_the_slot_index(int slot, string key)
    {
        Assert.Equal(key, PreferenceKeys.CrossAdsInfoSlot(slot));
    }
}
