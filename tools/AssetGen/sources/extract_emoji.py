#!/usr/bin/env python3
"""Pull the few Fluent Emoji pictures the game uses out of @iconify-json/fluent-emoji.

Run once when the list below changes:
    cd /tmp && npm pack @iconify-json/fluent-emoji && tar xzf iconify-json-fluent-emoji-*.tgz
    python3 extract_emoji.py /tmp/package/icons.json
"""
import json, os, sys

KEYS = """
bat bear cat crocodile duck elephant fox frog hamster hippopotamus horse koala lion monkey moose panda
parrot penguin pig polar-bear rabbit rhinoceros shark ewe owl tiger seal wolf deer
star glowing-star bird alarm-clock sparkles collision coin dragon cloud evergreen-tree deciduous-tree
snow-capped-mountain cactus sun locked unlocked gear house speaker-high-volume muted-speaker musical-note
play-button pause-button money-bag crown stopwatch rock wood mushroom palm-tree shopping-cart
globe-showing-europe-africa cross-mark check-mark-button trophy ice snowflake eagle party-popper
chequered-flag herb camel world-map left-arrow wing shield red-heart
""".split()

src = sys.argv[1] if len(sys.argv) > 1 else "/tmp/package/icons.json"
data = json.load(open(src))
icons = data["icons"]
out = os.path.dirname(os.path.abspath(__file__)) + "/emoji"
os.makedirs(out, exist_ok=True)
for k in KEYS:
    ic = icons[k]
    w = ic.get("width", data.get("width", 32)); h = ic.get("height", data.get("height", 32))
    svg = f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">{ic["body"]}</svg>\n'
    open(f"{out}/{k}.svg", "w").write(svg)
print(len(KEYS), "pictures written to", out)
