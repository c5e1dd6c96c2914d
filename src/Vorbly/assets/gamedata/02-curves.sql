-- The progression curves, generated from a few numbers each so that they can be tuned in one place.
-- A swing lands about 20 x power metres out before rebounds; prices grow a little faster than earnings, so
-- each level costs a few more swings than the one before.

-- Distance: the first level-up needs 300 m (the third or fourth swing with the first Power upgrades), each next
-- one 150 m more plus a gentle square term; earnings per 100 m grow 5% a level.
INSERT INTO DistanceLevel (level, next_distance, power_increase, earn_increase, destruct_coin)
WITH RECURSIVE curve(level, earn) AS (
    SELECT 1, 10.0
    UNION ALL SELECT level + 1, earn * 1.05 FROM curve WHERE level < 100
)
SELECT level,
       round((300 + 150 * (level - 1) + 1.2 * (level - 1) * (level - 1)) / 10.0) * 10,
       round(1 + 0.02 * (level - 1), 2),
       round(earn, 2),
       round(earn / 100.0, 4)
FROM curve;

-- Destruction levels: 100 points for level 2, 7% more for each next one.
INSERT INTO DestructLevel (level, need_destruct)
WITH RECURSIVE curve(level, need) AS (
    SELECT 1, 0.0
    UNION ALL SELECT level + 1, CASE level WHEN 1 THEN 100.0 ELSE need * 1.07 END FROM curve WHERE level < 100
)
SELECT level, round(need) FROM curve;

-- Power: 10 at the start, +1.8% and +0.8 a level; the first step costs 20 coins, each next one 8% more.
INSERT INTO PowerUpgrade (level, value, next_coin, increase)
WITH RECURSIVE curve(level, growth, price) AS (
    SELECT 1, 1.0, 20.0
    UNION ALL SELECT level + 1, growth * 1.018, price * 1.08 FROM curve WHERE level < 250
)
SELECT level, round(10 * growth + 0.8 * (level - 1), 2), round(price), round(10 * growth + 0.8 * (level - 1), 2)
FROM curve;

-- Destruct: a budget of 100 building points, +3.5% a level; 30 coins, then 9% more a step.
INSERT INTO DestructUpgrade (level, value, next_coin, increase)
WITH RECURSIVE curve(level, growth, price) AS (
    SELECT 1, 1.0, 30.0
    UNION ALL SELECT level + 1, growth * 1.035, price * 1.09 FROM curve WHERE level < 200
)
SELECT level, round(100 * growth), round(price), round(100 * growth) FROM curve;

-- Bound: ground-boost strength 40, +3 a level; priced like Destruct.
INSERT INTO BoundUpgrade (level, value, next_coin, increase)
WITH RECURSIVE curve(level, price) AS (
    SELECT 1, 30.0
    UNION ALL SELECT level + 1, price * 1.09 FROM curve WHERE level < 200
)
SELECT level, 40 + 3 * (level - 1), round(price), 40 + 3 * (level - 1) FROM curve;

-- Earn: 3 coins a minute away at the start, +8% a level; 150 coins, then 11% more a step.
INSERT INTO EarnUpgrade (level, value, next_coin, offline_per_minute)
WITH RECURSIVE curve(level, rate, price) AS (
    SELECT 1, 3.0, 150.0
    UNION ALL SELECT level + 1, rate * 1.08, price * 1.11 FROM curve WHERE level < 100
)
SELECT level, round(rate, 1), round(price), round(rate, 1) FROM curve;
