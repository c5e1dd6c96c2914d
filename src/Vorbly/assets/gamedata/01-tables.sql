-- The packaged game tables. The build runs these scripts, in file-name order, into gamedata.db.
-- Every table is keyed by the number the game asks for, starting at 1.

-- Distance levels: reaching next_distance (metres on the result screen) at a level raises it by one.
-- earn_increase is the coin reward per 100 m of flight at that level, destruct_coin the reward per point of
-- building destroyed, power_increase the level's distance bonus shown in the debug dump.
CREATE TABLE DistanceLevel (
    level INTEGER PRIMARY KEY NOT NULL,
    next_distance REAL NOT NULL,
    power_increase REAL NOT NULL,
    earn_increase REAL NOT NULL,
    destruct_coin REAL NOT NULL
);

-- Destruction levels: the level of a best destruction count is the highest one whose need it meets.
CREATE TABLE DestructLevel (
    level INTEGER PRIMARY KEY NOT NULL,
    need_destruct REAL NOT NULL
);

-- The four upgrades. value is what the tab shows, increase what the flight uses, next_coin the price of the
-- step from this level to the next.
CREATE TABLE PowerUpgrade (
    level INTEGER PRIMARY KEY NOT NULL,
    value REAL NOT NULL,
    next_coin REAL NOT NULL,
    increase REAL NOT NULL
);

CREATE TABLE DestructUpgrade (
    level INTEGER PRIMARY KEY NOT NULL,
    value REAL NOT NULL,
    next_coin REAL NOT NULL,
    increase REAL NOT NULL
);

CREATE TABLE BoundUpgrade (
    level INTEGER PRIMARY KEY NOT NULL,
    value REAL NOT NULL,
    next_coin REAL NOT NULL,
    increase REAL NOT NULL
);

-- Earn: value is the offline earning in coins per minute away.
CREATE TABLE EarnUpgrade (
    level INTEGER PRIMARY KEY NOT NULL,
    value REAL NOT NULL,
    next_coin REAL NOT NULL,
    offline_per_minute REAL NOT NULL
);

-- Bats in the order they are granted; the name without its blanks is the bat's resource key.
CREATE TABLE Bats (
    bat_index INTEGER PRIMARY KEY NOT NULL,
    name TEXT NOT NULL
);

CREATE TABLE GameTip (
    tip_index INTEGER PRIMARY KEY NOT NULL,
    description TEXT NOT NULL
);

-- The numbered queries the data model runs, one statement per row, written on one line.
CREATE TABLE Schema (
    query_index INTEGER PRIMARY KEY NOT NULL,
    description TEXT NOT NULL,
    query TEXT NOT NULL,
    query_type INTEGER NOT NULL,
    bind_count INTEGER NOT NULL
);

-- Changes to the player's tables made after release, walked at every start. Empty in this version.
CREATE TABLE AlterTable (
    query_index INTEGER PRIMARY KEY NOT NULL,
    description TEXT NOT NULL,
    query TEXT NOT NULL,
    query_type INTEGER NOT NULL
);
