/*
 * Checks the tables around the runs: achievements, sign-in days, upgrades, drones, announcements,
 * skills and car boxes. The methods do not depend on one another's results; each reads its table
 * from _t, passes the ids to Unique, then tests the rows and reports through Fail. Lists that
 * belong together by index are parsed first, and a row where one of them is null is skipped,
 * because counts and pairs could not be compared. CheckAward holds the award rule that
 * achievements and sign-in days share.
 */
namespace LaneStorm.Foundation;

public sealed partial class ContentCheck
{
    /// <summary>The kinds the game reports (economy and task rules).</summary>
    private static readonly HashSet<string> TaskKinds = ["level", "destroyBlock", "upgrade", "look", "openGift", "challengeWin"];

    private void CheckAchievements()
    {
        string file = StaticData.AchievesUrl;
        Unique(file, _t.achieves.achieves, a => a.id, a => $"achievement {a.id}", "id");
        foreach (AchieveData a in _t.achieves.achieves)
        {
            string rec = $"achievement {a.id}";
            // The set compares text exactly, so a kind that differs only in case is reported.
            if (!TaskKinds.Contains(a.type))
            {
                Fail(file, rec, "type", $"\"{a.type}\" is a kind the game never reports");
            }

            List<int>? targets = Ints(file, rec, "target", a.target);
            List<int>? rewards = Ints(file, rec, "reward", a.reward);
            List<double>? amounts = Decimals(file, rec, "rewardnum", a.rewardnum);
            if (targets == null || rewards == null || amounts == null)
            {
                continue;
            }

            if (targets.Count == 0)
            {
                Fail(file, rec, "target", "no step");
            }

            // The three lists run in parallel: targets 10, 50 and 100 need three awards and three
            // amounts, entry i of each belonging to step i.
            if (rewards.Count != targets.Count || amounts.Count != targets.Count)
            {
                Fail(file, rec, "reward/rewardnum", $"{rewards.Count} awards and {amounts.Count} amounts for {targets.Count} steps");
            }

            // Starts at 1 because each target is compared with the one before it. Equal targets
            // fail too, so 10, 50, 50 is reported at step 2.
            for (int i = 1; i < targets.Count; i++)
            {
                if (targets[i] <= targets[i - 1])
                {
                    Fail(file, rec, "target", $"step {i} ({targets[i]}) does not rise above step {i - 1}");
                }
            }

            // The lists may differ in length, since the mismatch above is reported without
            // skipping the row. The smaller count keeps both indexes in range and still checks the
            // complete pairs.
            for (int i = 0; i < Math.Min(rewards.Count, amounts.Count); i++)
            {
                CheckAward(file, rec, "rewardnum", rewards[i], amounts[i]);
            }
        }

        // Tested once, after the loop, because it concerns the table as a whole and not a single
        // achievement.
        if (_t.gameTaskList.Count == 0)
        {
            Fail(file, "(table)", "daily", "no in-run task (daily 2): the day's in-run task is drawn from them");
        }
    }

    /// <summary>Type 1 is an equipment item whose id is the amount; every other type is an amount of gold.</summary>
    private void CheckAward(string file, string rec, string field, int type, double amount)
    {
        if (type == 1)
        {
            // The cast drops the fraction, so 12.5 would be looked up as 12 and could match a real
            // item. The comparison with Math.Floor rejects such an amount.
            if (_t.GetEquipData((int)amount) == null || amount != Math.Floor(amount))
            {
                Fail(file, rec, field, $"equipment {amount} is not in {StaticData.EquipsUrl}");
            }
        }
        else if (amount <= 0)
        {
            Fail(file, rec, field, $"an amount of {amount} pays nothing");
        }
    }

    private void CheckSignIn()
    {
        string file = StaticData.SignInUrl;
        Unique(file, _t.signIn.signin, s => s.id, s => $"day {s.id}", "id");
        // Looks for the seven days by id, so the order of the rows does not matter. The loop below
        // then checks the rows that are present.
        for (int day = 1; day <= 7; day++)
        {
            if (_t.GetSignInItem(day) == null)
            {
                Fail(file, $"day {day}", "id", "missing: the sign-in row has seven days");
            }
        }

        foreach (SignInItemData s in _t.signIn.signin)
        {
            string rec = $"day {s.id}";
            // Skipping the row here is what lets the loop below index num with the positions of
            // itemType.
            if (s.itemType.Count == 0 || s.itemType.Count != s.num.Count)
            {
                Fail(file, rec, "itemType/num", $"{s.itemType.Count} award types for {s.num.Count} amounts; both need the same, non-zero count");
                continue;
            }

            for (int i = 0; i < s.itemType.Count; i++)
            {
                if (s.itemType[i] is < 0 or > 2)
                {
                    Fail(file, rec, $"itemType[{i}]", $"{s.itemType[i]} is not 0 gold, 1 equipment or 2 offline gold");
                    // An unknown type is not passed on, because CheckAward would treat it as an
                    // amount of gold.
                    continue;
                }

                // Each num entry is itself a text that must hold exactly one number. Null gets no
                // further finding here, while a parsed list of none or several numbers is reported
                // as not one amount.
                List<double>? amount = Decimals(file, rec, $"num[{i}]", s.num[i]);
                if (amount is { Count: 1 })
                {
                    CheckAward(file, rec, $"num[{i}]", s.itemType[i], amount[0]);
                }
                else if (amount != null)
                {
                    Fail(file, rec, $"num[{i}]", $"\"{s.num[i]}\" is not one amount");
                }
            }
        }
    }

    private void CheckUpgrades()
    {
        string file = StaticData.UpgradeUrl;
        Unique(file, _t.upgrade.upgrades, u => u.id, u => $"upgrade {u.id}", "id");
        // The three ids are required because they stand for fixed upgrade lines. Rows with other
        // ids are not rejected and go through the same checks below.
        for (int id = 1; id <= 3; id++)
        {
            if (_t.GetUpgradeData(id) == null)
            {
                Fail(file, $"upgrade {id}", "id", "missing: lines 1 to 3 are main attack, drone attack and income");
            }
        }

        foreach (UpgradeData u in _t.upgrade.upgrades)
        {
            string rec = $"upgrade {u.id}";
            Amount(file, rec, "basicsPrices", u.basicsPrices);
            List<int>? levels = Ints(file, rec, "jewelLevels", u.jewelLevels);
            List<double>? prices = Decimals(file, rec, "goldPrices", u.goldPrices);
            if (levels == null || prices == null)
            {
                continue;
            }

            // Price i belongs to level i, so the counts must agree. The two tests after this one
            // look at a single list each and are still made when the counts differ.
            if (levels.Count != prices.Count)
            {
                Fail(file, rec, "goldPrices", $"{prices.Count} prices for {levels.Count} levels");
            }

            for (int i = 1; i < levels.Count; i++)
            {
                if (levels[i] <= levels[i - 1])
                {
                    Fail(file, rec, "jewelLevels", "the levels must rise");
                }
            }

            // A price of 0 passes, while -5 and 2.5 fail. Any stops at the first bad price, so a
            // row gets one finding however many prices are wrong.
            if (prices.Any(p => p < 0 || p != Math.Floor(p)))
            {
                Fail(file, rec, "goldPrices", "prices are whole non-negative amounts");
            }
        }
    }

    private void CheckDrones()
    {
        string file = StaticData.UAVConfigUrl;
        Unique(file, _t.uavConfig.datas, d => d.id, d => $"drone entry {d.id}", "id");
        foreach (UAVData d in _t.uavConfig.datas)
        {
            string rec = $"drone entry {d.id}";
            EquipData? e = _t.GetEquipData(d.equipid);
            // A drone here is an equipment item of any type but 1, the type that the other checks
            // take for a car. The null test must come first, as e.type is read after it.
            if (e == null || e.type == 1)
            {
                Fail(file, rec, "equipid", $"{d.equipid} is not a drone of {StaticData.EquipsUrl}");
            }

            if (d.maxProgress < 1)
            {
                Fail(file, rec, "maxProgress", "must be at least 1");
            }
        }
    }

    private void CheckAnnouncements()
    {
        string file = StaticData.AnnouncementUrl;
        Unique(file, _t.announConfig.datas, a => a.id, a => $"announcement {a.id}", "id");
        // Id 0 is looked up separately because the loop below only sees rows that exist and could
        // not notice a missing one.
        if (_t.GetAnnounData(0) == null)
        {
            Fail(file, "announcement 0", "id", "missing: announcement 0 carries the compensation award");
        }

        foreach (AnnouncementData a in _t.announConfig.datas.Where(a => a.info.Length == 0))
        {
            Fail(file, $"announcement {a.id}", "info", "no text key");
        }
    }

    private void CheckSkillsAndBoxes()
    {
        // Skills are checked for their ids only; the rest of the method deals with the boxes.
        Unique(StaticData.SkillsUrl, _t.skills.skills, s => s.id, s => $"skill {s.id}", "id");
        string file = StaticData.ChangeCarUrl;
        Unique(file, _t.changeCars.changes, c => c.id, c => $"box {c.id}", "id");
        foreach (ChangeCarData c in _t.changeCars.changes)
        {
            string rec = $"box {c.id}";
            List<int>? ids = Ints(file, rec, "equipIDs", c.equipIDs);
            List<int>? odds = Ints(file, rec, "equipOdds", c.equipOdds);
            if (ids == null || odds == null)
            {
                continue;
            }

            if (ids.Count != odds.Count)
            {
                Fail(file, rec, "equipOdds", $"{odds.Count} weights for {ids.Count} cars");
            }

            // The pattern fails both for an id that is not found and for an item that is not a
            // car, so one message covers the two cases. This test does not use the weights and
            // also runs when the counts differ.
            foreach (int id in ids.Where(id => _t.GetEquipData(id) is not { type: 1 }))
            {
                Fail(file, rec, "equipIDs", $"{id} is not a car of {StaticData.EquipsUrl}");
            }
        }
    }
}
