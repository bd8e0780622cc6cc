"""Writes the map's art into assets/art/map: the small pictures (sprites.py) and the tall map picture in
pieces (picture.py). Deterministic: the same script writes the same files."""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
import sprites  # noqa: E402

OUT = os.path.join(os.path.dirname(__file__), "..", "..", "assets", "art", "map")


def main():
    os.makedirs(OUT, exist_ok=True)
    files = dict(sprites.all_sprites())
    try:
        import picture
        files.update(picture.pieces())
    except ImportError:
        pass
    for name, text in files.items():
        with open(os.path.join(OUT, name + ".svg"), "w", encoding="utf-8") as f:
            f.write(text)
    print(f"{len(files)} files in {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
