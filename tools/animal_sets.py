"""The two animal sets of Hollyhock Hills, ordered from the smallest merge level to the grandest.

Each row: (name shown to the player, emoji picture, shown in the coin store, fixed store price or None).
The picture is rasterised to Assets/Images/Animals/<emoji>.png and referenced as "Images/Animals/<emoji>".
Animals up to level 4 are never sold (bundles hold level 4), so their store flag only matters if the
bundle level changes. The grandest animals stay out of the store: they are only reached by merging.
"""

# Winter-holiday day world.
XMAS = [
    ("Jingle Chick", "baby-chick", True, None),
    ("Mistletoe Mouse", "mouse", True, None),
    ("Cocoa Hamster", "hamster", True, None),
    ("Chestnut Chipmunk", "chipmunk", True, None),
    ("Holly Hedgehog", "hedgehog", True, 60000),
    ("Snowdrop Bunny", "rabbit", True, 180000),
    ("Frosty Duckling", "duck", True, None),
    ("Peace Dove", "dove", True, None),
    ("Frost Fox", "fox", True, None),
    ("Ribbon Raccoon", "raccoon", True, None),
    ("Yule Beaver", "beaver", True, None),
    ("Ice Otter", "otter", True, None),
    ("Pip the Penguin", "penguin", True, None),
    ("Sleigh Seal", "seal", True, None),
    ("Carol Goose", "goose", True, None),
    ("Snow Swan", "swan", True, None),
    ("Tinsel Peacock", "peacock", True, None),
    ("Gingerbear", "bear", True, None),
    ("Dasher the Reindeer", "deer", True, None),
    ("Merry Moose", "moose", True, None),
    ("Polar Pal", "polar-bear", True, None),
    ("Blizzard Bison", "bison", True, None),
    ("Mighty Mammoth", "mammoth", False, None),
    ("Starlight Unicorn", "unicorn", False, None),
    ("Yuletide Dragon", "dragon", False, None),
]

# Dreamy night world.
NIGHT = [
    ("Chirpy Cricket", "cricket", True, None),
    ("Moonlit Snail", "snail", True, None),
    ("Dream Weaver", "spider", True, None),
    ("Dusk Frog", "frog", True, None),
    ("Glow Gecko", "lizard", True, 60000),
    ("Shadow Rat", "rat", True, 180000),
    ("Velvet Bat", "bat", True, None),
    ("Stardust Skunk", "skunk", True, None),
    ("Midnight Cat", "black-cat", True, None),
    ("Bramble Badger", "badger", True, None),
    ("Sleepy Koala", "koala", True, None),
    ("Hoot Owl", "owl", True, None),
    ("Dusky Serpent", "snake", True, None),
    ("Moon Turtle", "turtle", True, None),
    ("Slumber Sloth", "sloth", True, None),
    ("Moon Howler", "wolf", True, None),
    ("Dream Panda", "panda", True, None),
    ("Shadow Leopard", "leopard", True, None),
    ("Starry Tiger", "tiger", True, None),
    ("Bayou Croc", "crocodile", True, None),
    ("Sky Whale", "whale", True, None),
    ("Twilight Rex", "t-rex", False, None),
    ("Star Phoenix", "phoenix-bird", False, None),
    ("Moon Dragon", "dragon-face", False, None),
]

SETS = {
    "XmasAnimalSet": XMAS,
    "NightAnimalSet": NIGHT,
}
